using Kestrel.Content.Platformer.Story;
using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Platformer.Tests.Home;
using Kestrel.Testing.Platformer;

namespace Kestrel.Platformer.Tests.Level;

/// <summary>
/// The first levels of worlds two and three played as a player would: from the home scene's world
/// map, through the world's story, to the level-complete panel and on to the next level.
/// </summary>
public class LaterWorldsEndToEndTests
{
    [Theory]
    [InlineData(11, "story2")]
    [InlineData(21, "story3")]
    public void TheWorldsFirstLevelOpensThroughItsStoryAndIsPlayedToTheLevelCompletePanel(int level, string story)
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = level;
        HomeRig.Open(w);
        w.Host.Tap(KeyCode.Return);             // PLAY: the world map, on the page and button of the newest level
        w.Host.Step();
        Assert.Same(HomeRig.Level(level).gameObject, EventSystem.current!.currentSelectedGameObject);
        w.Host.Tap(KeyCode.Return);
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == story, 120));
        // The story plays through by itself and goes on to the level.
        float seconds = StoryScenes.All.Single(s => s.Scene == story).Pages.Sum(p => p.Seconds) + 6f;
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Playing", (int)(seconds * 60f)));
        Assert.Equal(level, GlobalValue.levelPlaying);
        Assert.StartsWith("Level Map " + level, LevelMapType.Current!.gameObject.name);

        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        var bot = new RouteBot(w.Host, gm.Player!, down => VirtualInput.SetButton("Jump", down)) { Fights = true };
        Assert.True(w.Host.StepUntil(() => { bot.Drive(); return gm.State == GameManager2.GameState.Finish; }, 60 * 180),
            "the hero did not reach the flag; he is at " + gm.Player!.transform.position);
        VirtualInput.SetButton("Jump", false);
        w.Host.Release(KeyCode.D);
        Assert.True(bot.Strikes > 0, "the sword was never used");

        w.Host.Step();
        w.DismissAd();
        var finish = MenuManager.Current!.GameFinish!.GetComponent<Menu_Gamefinish>()!;
        Assert.True(w.Host.StepUntil(() => finish.gameObject.activeSelf && finish.revealed, 600));
        Assert.True(finish.Buttons!.activeSelf);
        w.Host.Tap(KeyCode.Return);
        Assert.True(w.Host.StepUntil(() => LevelMapType.Current != null && LevelMapType.Current.name.StartsWith("Level Map " + (level + 1)), 120));
        Assert.Equal(level + 1, GlobalValue.LevelHighest);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void TheLastFightIsWonAndTheGameEndsInTheEndingStoryAndTheHomeScene()
    {
        using var w = new PlatformerTestWorld();
        PlayingScene.EnsureRunObjects();
        GlobalValue.levelPlaying = LevelManager.MaxLevels;
        GlobalValue.LevelHighest = LevelManager.MaxLevels;
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        var king = EngineObject.FindObjectsOfType<BOSS_1>(true).Single();
        Assert.False(king.gameObject.activeSelf); // hidden until the talk at the door

        // The last run to the hall's door; the bot reads the king's talk through.
        var bot = new RouteBot(w.Host, gm.Player!) { Fights = true };
        Assert.True(w.Host.StepUntil(() => { bot.Drive(); return king.isPlaying; }, 60 * 180),
            "the fight did not start; the hero is at " + gm.Player!.transform.position + ", attempts " + GlobalValue.Attempt);
        w.Host.Release(KeyCode.D);
        // On the way the courtyard's arena woke and sent its waves.
        var arena = EngineObject.FindObjectsOfType<GroupEnemySystem>(true).Single();
        Assert.True(arena.isWorked && arena.currentGroup >= 1);
        Assert.StartsWith("Boss", SoundManager2.Instance!.musicAudio!.clip!.name);

        // A test hero who cannot be hurt lands a blow whenever the king can take one.
        var hero = gm.Player!;
        int blows = 0;
        Assert.True(w.Host.StepUntil(() =>
        {
            hero.GodMode = true;
            if (w.Host.Frames % 15 == 0 && !king.isDead)
            {
                int before = king.currentHealth;
                king.TakeDamage(60, Vector2.Zero, hero.gameObject, king.transform.position);
                if (king.currentHealth < before) blows++;
            }
            return king.isDead;
        }, 60 * 120), "the king still has " + king.currentHealth);
        Assert.Equal((king.health + 59) / 60, blows);

        // His fall: the explosions and the white fade, then the ending story, then home.
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "storyEnd", 60 * 30), "still on " + SceneManager.GetActiveScene().name);
        Assert.True(GlobalValue.LevelHighest >= LevelManager.MaxLevels);
        float seconds = StoryScenes.Ending.Pages.Sum(p => p.Seconds) + 6f;
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Main menu", (int)(seconds * 60f)));
        Assert.Equal(0, w.Logs.Errors);
    }
    [Fact]
    public void TheLastLevelsHallOpensOnlyWithTheKeyTheCourtyardsArenaGivesWhenItsWavesFall()
    {
        using var w = new PlatformerTestWorld();
        PlayingScene.EnsureRunObjects();
        GlobalValue.levelPlaying = LevelManager.MaxLevels;
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        var arena = EngineObject.FindObjectsOfType<GroupEnemySystem>(true).Single();
        var door = EngineObject.FindObjectsOfType<TheGate>(true).Single();
        Assert.True(door.isLocked);
        var hero = gm.Player!;
        hero.transform.position = new Vector3(98f, 5.2f, 0f);

        // A hero who cannot be hurt and never fights runs on and jumps up every wall he meets for a
        // minute: the waves come, but the hall stays shut.
        bool inHall = false;
        int held = 0;
        w.Host.Press(KeyCode.D);
        w.Host.StepUntil(() =>
        {
            hero.GodMode = true;
            if (held > 0 && --held == 0) w.Host.Release(KeyCode.Space);
            else if (held == 0 && (hero.isGrounded || hero.wallSliding)) { w.Host.Press(KeyCode.Space); held = 20; }
            var p = hero.transform.position;
            inHall |= p.X > 140f && p.X < 164f && p.Y < 18f;
            return false;
        }, 60 * 60);
        w.Host.Release(KeyCode.D);
        w.Host.Release(KeyCode.Space);
        Assert.True(arena.isWorked);
        Assert.False(arena.isFinishUse);
        Assert.False(inHall, "the hero got into the hall past the waves");
        Assert.False(door.isOpened);

        // The waves fall: the key, and the door opens for him.
        hero.transform.position = new Vector3(130f, 5.2f, 0f);
        Assert.True(w.Host.StepUntil(() =>
        {
            foreach (var e in arena.listEnemyNeedKill) e.SetActive(false);
            return arena.isFinishUse;
        }, 60 * 30));
        Assert.True(gm.isHasKey);
        var king = EngineObject.FindObjectsOfType<BOSS_1>(true).Single();
        var bot = new RouteBot(w.Host, hero);
        Assert.True(w.Host.StepUntil(() => { hero.GodMode = true; bot.Drive(); return king.isPlaying; }, 60 * 40),
            "the hero did not get to the king; he is at " + hero.transform.position);
        Assert.True(door.isOpened);
        Assert.False(gm.isHasKey);
    }
}
