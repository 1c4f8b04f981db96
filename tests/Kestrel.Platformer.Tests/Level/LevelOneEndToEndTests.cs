using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Platformer.Tests.Home;
using Kestrel.Testing.Platformer;

namespace Kestrel.Platformer.Tests.Level;

/// <summary>
/// Level 1 played as a player would, from the home scene to the level-complete panel: the run
/// key is held on the keyboard and the jumps go through the on-screen controls' virtual button.
/// </summary>
public class LevelOneEndToEndTests
{
    [Fact]
    public void LevelOneIsPlayedFromTheHomeSceneToTheLevelCompletePanel()
    {
        using var w = new PlatformerTestWorld();
        HomeRig.Open(w);
        w.Host.Tap(KeyCode.Return);             // PLAY: the world map, on level 1's button
        w.Host.Step();
        w.Host.Tap(KeyCode.Return);
        // World one's story comes first; Escape skips it into the level.
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "story1", 120));
        w.Host.Step(30);
        w.Host.Tap(KeyCode.Escape);
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Playing", 600));
        var gm = GameManager2.Current!;
        var mm = MenuManager.Current!;
        Assert.True(mm.Startmenu!.activeSelf);
        Assert.Equal(3, GlobalValue.SaveLives); // a new player's lives from the defaults
        int coins = GlobalValue.SavedCoins;

        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        Assert.True(mm.GUI!.activeSelf);
        var bot = new RouteBot(w.Host, gm.Player!, down => VirtualInput.SetButton("Jump", down));
        Assert.True(w.Host.StepUntil(() => { bot.Drive(); return gm.State == GameManager2.GameState.Finish; }, 60 * 90),
            "the hero did not reach the flag; he is at " + gm.Player!.transform.position);
        VirtualInput.SetButton("Jump", false);
        w.Host.Release(KeyCode.D);
        Assert.Equal(0, GlobalValue.Attempt);
        Assert.True(GlobalValue.SavedCoins > coins + 10, "coins " + GlobalValue.SavedCoins);
        Assert.True(GlobalValue.IsScrollLevelAte(1, 1) && GlobalValue.IsScrollLevelAte(1, 2) && GlobalValue.IsScrollLevelAte(1, 3));
        Assert.Equal(3, GlobalValue.Scroll);
        Assert.True(Menu_GUI.Current!.isScroll3Collected);

        w.Host.Step();
        w.DismissAd();
        var panel = mm.GameFinish!;
        Assert.True(w.Host.StepUntil(() => panel.activeSelf, 300));
        var finish = panel.GetComponent<Menu_Gamefinish>()!;
        Assert.True(w.Host.StepUntil(() => finish.revealed, 300));
        Assert.True(finish.scroll1!.activeSelf && finish.scroll2!.activeSelf && finish.scroll3!.activeSelf);
        Assert.True(finish.Buttons!.activeSelf);
        Assert.False(mm.GUI.activeSelf);

        w.Host.Tap(KeyCode.Return);
        Assert.True(w.Host.StepUntil(() => LevelMapType.Current != null && LevelMapType.Current.name.StartsWith("Level Map 2"), 120));
        Assert.Equal(2, GlobalValue.LevelHighest);
        Assert.Equal(0, w.Logs.Errors);
    }
}
