using Kestrel.Content.Platformer.Story;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Platformer.Tests.Home;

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
}
