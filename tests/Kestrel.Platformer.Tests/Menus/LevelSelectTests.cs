/*
 * Starts the "Main menu" scene headless and checks the level select through its scene objects: the
 * state of the tiles, what clicks lead to and which music plays. Each test opens a world, stores
 * progress if it needs any, starts the scene and steps twice before looking at it. Clicks go
 * through the host, and their effect is read from the active scene's name and from GlobalValue.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Menus;

/// <summary>The platformer's level select headless: the tiles and their locks, the mouse and the music.</summary>
public class LevelSelectTests
{
    /// <summary>
    /// Finds a tile by its path in the scene, so it works only while the select is up, and level
    /// counts from 1.
    /// </summary>
    static Button Tile(int level) => GameObject.Find("Canvas/Level Select/Level " + level)!.GetComponent<Button>()!;

    static void Click(PlatformerTestWorld w, Component target) => w.Host.Click(target, settle: 2);

    [Fact]
    public void EveryLevelShowsWhetherItIsDoneNewOrLocked()
    {
        using var w = new PlatformerTestWorld();
        // Stored before the scene starts, since the tiles take their state from it.
        GlobalValue.LevelHighest = 2;
        w.Host.Start("Main menu");
        w.Host.Step(2);
        // With level 2 the highest reached, level 1 is done, level 2 is new and the remaining
        // ShippedLevels - 2 are locked. At least two shipped levels are needed, because Repeat
        // throws on a negative count.
        var expected = new[] { (true, "DONE"), (true, "NEW") }.Concat(Enumerable.Repeat((false, "LOCKED"), PlayingScene.ShippedLevels - 2)).ToArray();
        Assert.Equal(PlayingScene.ShippedLevels, expected.Length);
        for (int level = 1; level <= expected.Length; level++)
        {
            var tile = Tile(level);
            var (open, mark) = expected[level - 1];
            Assert.Equal(open, tile.interactable);
            Assert.Equal(!open, tile.transform.Find("Lock")!.gameObject.activeSelf);
            Assert.Equal(mark, tile.transform.Find("Mark")!.GetComponent<Text>()!.text);
            // A locked tile hides its own label and shows the lock instead.
            Assert.Equal(open, tile.transform.Find("Text")!.GetComponent<Text>()!.enabled);
        }
        Assert.Same(Tile(2).gameObject, EventSystem.current!.currentSelectedGameObject);   // the newest open level is chosen
    }

    [Fact]
    public void AClickOnAnOpenLevelStartsItAndALockedOneDoesNothing()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.LevelHighest = 2;
        w.Host.Start("Main menu");
        w.Host.Step(2);
        // The locked tile is clicked first because a click on an open one leaves this scene. Level
        // 1 is already done here, which shows that a finished level can be played again.
        Click(w, Tile(3));
        Assert.Equal("Main menu", SceneManager.GetActiveScene().name);
        Click(w, Tile(1));
        Assert.Equal("Playing", SceneManager.GetActiveScene().name);
        Assert.Equal(1, GlobalValue.levelPlaying);
    }

    [Fact]
    public void TheBackButtonGoesToTheHub()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Main menu");
        w.Host.Step(2);
        Click(w, GameObject.Find("Canvas/Back")!.transform);
        Assert.Equal(LevelPicker.HubSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheMenuMusicPlaysWhileTheSelectIsUp()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Main menu");
        w.Host.Step(2);
        var music = SoundManager2.Instance!.musicAudio!;
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Equal("Menu_MSC", music.clip!.name);
    }
}
