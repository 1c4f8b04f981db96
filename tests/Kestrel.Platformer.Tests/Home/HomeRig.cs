using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Home;

namespace Kestrel.Platformer.Tests;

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

    public static void Click(PlatformerTestWorld w, Component target, int settle = 2)
    {
        var corners = new Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        w.Host.SetMouse(new Vector2(centre.X, centre.Y));
        w.Host.Step();
        w.Host.Press(KeyCode.Mouse0);
        w.Host.Step();
        w.Host.Release(KeyCode.Mouse0);
        w.Host.Step(settle);
    }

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
