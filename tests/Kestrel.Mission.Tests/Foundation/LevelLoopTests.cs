/*
 * Checks the level's running state: pausing and resuming, leaving the level, muting, the cursor
 * and the mission clock. Most tests open a world in the game scene, start the mission, and then
 * either tap a key or call the level script directly. The results are read from static state such
 * as Data, Time and CameraManager, and from the log. Pausing saves the time scale, view and sound
 * that resuming has to bring back, so many tests compare the state before a pause with the state
 * after it.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

[Collection(MissionGlobalsCollection.Name)]
public sealed class LevelLoopTests
{
    static void Tap(MissionWorld world, KeyCode key) => world.Host.Tap(key);

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.Escape)]
    public void ThePauseKeysPauseAndResumeAndRestoreTheTimeScale(KeyCode key)
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        // A scale other than 1 shows that resuming brings back the earlier value and does not
        // simply set normal speed.
        Time.timeScale = 0.5f;

        Tap(world, key);
        Assert.True(Data.pause);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(world.Logs.Contains("[LevelScript] Game paused"));
        Assert.True(Scripts.interfaceScript!.pausePanel!.activeSelf);
        Assert.False(Scripts.interfaceScript.gamePanel!.activeSelf);
        Assert.Equal("Pause", CameraManager.activeCameraData!.settings);
        Assert.True(Cursor.visible);

        Tap(world, key);
        Assert.False(Data.pause);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(Scripts.interfaceScript.pausePanel.activeSelf);
        Assert.Equal("Kestrel", CameraManager.activeCameraData.settings);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void TheJoystickPauseButtonPausesToo()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        Tap(world, KeyCode.JoystickButton7);
        Assert.True(Data.pause);
    }

    [Fact]
    public void ThePauseKeysAreNotReadInTheMenuOrWhilePausingIsNotAllowed()
    {
        using var world = MissionWorld.InGame();
        // (Escape in the menu leaves for the hub.)
        Tap(world, KeyCode.P);
        Tap(world, KeyCode.JoystickButton7);
        Assert.False(Data.pause);
        Assert.False(Scripts.levelScript!.acceptUserInput);

        world.StartMission();
        // The mission now runs and input is accepted, so this flag alone holds the pause back.
        Data.pausingAllowed = false;
        Tap(world, KeyCode.P);
        Tap(world, KeyCode.JoystickButton7);
        Assert.False(Data.pause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResumingGoesStraightBackToTheViewBeforeThePause(bool followSomeoneOnTheStreet)
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        if (followSomeoneOnTheStreet)
        {
            // The hero's view: the follow set close behind someone standing on the street.
            var walker = new GameObject("Walker");
            var dummy = GameObject.Find(MissionUiNames.EndMenuCameraDummy)!.transform.position;
            walker.transform.position = new System.Numerics.Vector3(dummy.X, 0f, dummy.Z + 12f);
            CameraManager.UpdateSettings("Kestrel", walker);
        }
        // Two seconds let the camera come to rest, so that the position and direction noted next
        // are a steady view to compare with.
        world.Host.StepSeconds(2f);
        var camera = CameraManager.activeCamera!.transform;
        var (at, facing) = (camera.position, camera.forward);

        Scripts.levelScript!.PauseGame();
        world.Host.StepSeconds(2f);
        // Makes sure that the pause really moved the camera; without this the checks after
        // resuming would pass even if nothing had happened.
        Assert.True(System.Numerics.Vector3.Distance(at, camera.position) > 1f, "the pause view is elsewhere");
        Scripts.levelScript.UnPauseGame();
        // Each of the 90 frames is checked, the first included, so a camera that glides or swings
        // back from the pause view fails even if it ends in the right place.
        for (int frame = 0; frame < 90; frame++)
        {
            world.Host.Step();
            // The dot product of two unit vectors is the cosine of the angle between them.
            // Rounding can push it slightly past 1, where Acos gives NaN, hence the clamp.
            float turn = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(facing, camera.forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turn < 5f, "frame " + frame + " after resuming, the view is turned by " + turn + " degrees");
            Assert.True(System.Numerics.Vector3.Distance(at, camera.position) < 0.5f, "frame " + frame + ": the camera is at " + camera.position + ", not back at " + at);
        }
    }

    [Fact]
    public void ASecondPauseChangesNothingAndResumingUnfreezesTheGame()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var level = Scripts.levelScript!;
        level.PauseGame();
        // If the second call were carried out, it would save the frozen scale of 0 as the one to
        // return to, and resuming would leave the game standing still. The saved scale has to
        // remain 1.
        level.PauseGame();
        Assert.Equal(1, world.Count("[LevelScript] Game paused"));
        Assert.Equal(1f, level.pTimeScale);
        level.UnPauseGame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Data.pause);
    }

    [Fact]
    public void PausingMutesTheEffectsOnlyWhenTheyAreOn()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var audio = Scripts.audioManager!;
        var level = Scripts.levelScript!;

        // With effects on and nothing muted, the pause mutes the playing effect and resuming lets
        // it sound again.
        var effect = audio.PlaySFX("Interface/Select", 1f, -1)!;
        level.PauseGame();
        Assert.True(effect.mute);
        level.UnPauseGame();
        Assert.False(effect.mute);

        // Under the general mute the pause does not touch the effect's own mute flag.
        Data.muteAllSound = true;
        level.PauseGame();
        Assert.False(effect.mute);                        // left as it was
        level.UnPauseGame();
        Data.muteAllSound = false;

        // With effects switched off, an effect that was muted before the pause must still be muted
        // afterwards; resuming may not turn it on.
        Data.sfx = false;
        effect.mute = true;
        level.PauseGame();
        level.UnPauseGame();
        Assert.True(effect.mute);
        Data.sfx = true;
    }

    [Fact]
    public void PauseAndResumeSetTheMusicToTheMiscVolumes()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var music = Scripts.audioManager!.GetMusic("GameMusic")!;
        // The volume is taken as the reference for both checks: a tenth of it while paused, all of
        // it after resuming.
        float player = Data.musicVolume;
        Scripts.levelScript!.PauseGame();
        // The interface sets its own pause volume after the level's.
        Assert.Equal(player * 0.1f, music.volume, 4);
        Scripts.levelScript.UnPauseGame();
        Assert.Equal(player, music.volume, 4);
    }

    /// <summary>
    /// Retry and quit both load the game scene again, and only next goes by way of the loading
    /// scene. The log line tells the first two apart.
    /// </summary>
    [Theory]
    [InlineData("retry", "Attempt to retry Level", "Game")]
    [InlineData("quit", "Attempt to quit Level", "Game")]
    [InlineData("next", "Attempt to go to next Level", "Loading")]
    public void LeavingWhilePausedResumesFirstThenStopsTheAudioAndLoads(string how, string line, string scene)
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var level = Scripts.levelScript!;
        var music = Scripts.audioManager!.GetMusic("GameMusic")!;
        level.PauseGame();

        switch (how)
        {
            case "retry": level.RetryGame(); break;
            case "quit": level.QuitGame(); break;
            default: level.NextLevel(); break;
        }
        // The pause is already lifted when the call returns, before the new scene loads; a time
        // scale left at 0 would carry over into it.
        Assert.False(Data.pause);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(world.Logs.Contains(line));
        world.Host.Step();
        // Stopped: an ended source waits on "GameAudio", silent and disabled, for the next play.
        Assert.True(!music.Alive() || !music.enabled && !music.isPlaying);
        Assert.Null(Scripts.audioManager!.GetMusic("GameMusic"));
        Assert.Equal(scene, world.SceneName);
    }

    [Fact]
    public void TheLevelObjectGoingResetsTheTimeScaleAndTheRegistry()
    {
        using var world = MissionWorld.InGame();
        // Both values are static and would outlive the scene, so they are set to odd values first
        // to show that removing the level object puts them back to 1.
        Time.timeScale = 0.3f;
        AudioListener.volume = 0.2f;
        SceneManager.LoadScene(MissionWorld.EmptyScene);
        world.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Null(Scripts.levelScript);
        Assert.Null(Scripts.interfaceScript);
    }

    [Fact]
    public void TheMuteKeyMutesAndUnmutesEverything()
    {
        using var world = MissionWorld.InGame();
        var music = Scripts.audioManager!.GetMusic("MainTheme")!;
        Tap(world, KeyCode.M);
        Assert.True(Data.muteAllSound);
        Assert.True(music.mute);
        Tap(world, KeyCode.M);
        Assert.False(Data.muteAllSound);
        Assert.False(music.mute);
    }

    [Fact]
    public void TheCursorIsLeftAloneOnAMobileDevice()
    {
        using var world = new MissionWorld();
        world.Host.Start(MissionWorld.EmptyScene);
        // Starts from a free, visible cursor, so that a call without effect can be told from one
        // that hides it.
        Cursor.visible = true;
        Cursor.lockState = CursorLockMode.None;
        GameData.mobile = true;
        CursorManager.SetCursor(false);
        Assert.True(Cursor.visible);
        // The same call now hides and locks the cursor, which shows that the mobile flag alone
        // held it back.
        GameData.mobile = false;
        CursorManager.SetCursor(false);
        Assert.False(Cursor.visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void AMissingMusicVolumeStopsThePauseWithAContentError()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        // Only this one entry is taken out of the shared table after a normal start, so the error
        // comes from the pause looking it up.
        Data.Shared["Misc"].d.Remove("MusicPauseVolume");
        Assert.Throws<GameError>(Scripts.levelScript!.PauseGame);
    }

    [Fact]
    public void SettingUpTheMissionAgainKeepsOneClockOnTheHolder()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        // Sets the mission up a second time on the same holder. The component must not be added
        // twice, and the static reference must point to the one that is there.
        MissionManager.SetupMission(GameData.mission);
        MissionManager.missionInProgress = true;
        var holder = MissionManager.missionHolder!;
        Assert.Single(holder.GetComponents<Kestrel.Game.Mission.Screens.Mission>());
        Assert.Same(holder.GetComponent<Kestrel.Game.Mission.Screens.Mission>(), MissionManager.missionScript);

        int before = MissionManager.missionData.time;
        world.Host.Step(60);
        int counted = MissionManager.missionData.time - before;
        // A second clock on the holder would add its time as well and roughly double the count,
        // far beyond the upper limit.
        Assert.InRange(counted, 900, 1000);
    }
}
