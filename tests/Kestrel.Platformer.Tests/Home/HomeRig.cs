using Kestrel.Engine;
using Kestrel.Game.Platformer.Home;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Home;

/// <summary>The home scene opened headless, past its start sequence, with clicks on its controls.</summary>
public static class HomeRig
{
    public static MainMenuHomeScene Open(PlatformerTestWorld w)
    {
        w.Host.Start("Main menu");
        var home = MainMenuHomeScene.Current!;
        Assert.True(w.Host.StepUntil(() => home.ready, 60 * 5));
        w.Host.Step();
        return home;
    }

    public static T Find<T>(string path) where T : Component => GameObject.Find("Canvas/Home/" + path)!.GetComponent<T>()!;

    public static Button Button(string path) => Find<Button>(path);

    public static void Click(PlatformerTestWorld w, Component target, int settle = 2) => w.Host.Click(target, settle);

    public static MainMenu_Level Level(int n)
    {
        int page = (n - 1) / 10 + 1;
        return Find<MainMenu_Level>("WorldsChoose/Card/BlockLevel/Page " + page + "/Level " + n);
    }

    /// <summary>Opens the world map from the start menu with a click on PLAY.</summary>
    public static MapControllerUI OpenMap(PlatformerTestWorld w)
    {
        Click(w, Button("StartMenu/Play"));
        var map = Find<MapControllerUI>("WorldsChoose");
        Assert.True(map.gameObject.activeSelf);
        return map;
    }
}
