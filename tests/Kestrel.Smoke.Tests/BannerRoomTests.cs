/*
 * Boots a headless host for each test case, drives it to a screen and measures the layout there,
 * without drawing or comparing pixels. The tests share one path: start or load a scene, step time
 * so that the ads and the interface can come up, then call AssertNothingUnderTheBanner with a
 * label for the failure text. That check needs the banner to be showing already and fails if it is
 * not, so a screen without ads cannot pass by accident. xUnit builds a new instance per case, so
 * the host and the log capture are not carried over from one case to the next.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Testing;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// Headless: on every screen of the three games, with the ad banner up, no text or control of
/// the game lies under the banner strip.
/// </summary>
public sealed class BannerRoomTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Log.LogCapture _logs;

    public BannerRoomTests()
    {
        (_host, _logs) = TestWorld.Boot();
    }

    public void Dispose() => _logs.Dispose();

    [Theory]
    [InlineData("Main menu")]
    [InlineData("Music")]
    [InlineData("Loading")]
    public void AScreenKeepsItsTextsAndControlsBelowTheBanner(string scene)
    {
        _host.Start(scene);
        _host.StepSeconds(1f);
        AssertNothingUnderTheBanner(scene);
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Main menu")]
    public void TheHubKeepsBelowTheBannerOnceAGameHasBroughtTheAds(string game)
    {
        // The hub is visited before and after the game, because it is the game's scene that brings
        // the ad screen. The active scene is asserted before measuring; otherwise a return that
        // failed would leave the game's own layout to be checked under the hub's name.
        _host.Start(GameContent.FirstScene);
        _host.Step(2);
        SceneManager.LoadScene(game);
        _host.StepSeconds(1f);
        SceneManager.LoadScene(GameContent.FirstScene);
        _host.StepSeconds(1f);
        Assert.Equal(GameContent.FirstScene, SceneManager.GetActiveScene().name);
        AssertNothingUnderTheBanner("hub after " + game);
    }

    [Theory]
    [InlineData("story1")]
    [InlineData("story2")]
    [InlineData("story3")]
    [InlineData("storyEnd")]
    public void AStoryOpenedFromTheHomeSceneKeepsBelowTheBannerItBrings(string story)
    {
        _host.Start("Main menu");
        _host.StepSeconds(1f);
        SceneManager.LoadScene(story);
        _host.StepSeconds(1f);
        Assert.Equal(story, SceneManager.GetActiveScene().name);
        AssertNothingUnderTheBanner(story);
        // The keys' hint stays clear of the comic's pages too, once they have all popped in.
        var keys = WorldRect(EngineObject.FindObjectsOfType<Text>().Single(t => t.name == "Keys").rectTransform);
        foreach (var page in EngineObject.FindObjectsOfType<Image>().Where(i => i.name.StartsWith("Page ")))
        {
            // Full scale is forced and measured with no step in between, so a pop-in animation
            // still running cannot shrink the page and hide an overlap.
            page.transform.localScale = Vector3.One;
            var r = WorldRect(page.rectTransform);
            Assert.False(r.Overlaps(keys), story + ": the keys' hint lies over " + page.name);
        }
    }

    static Rect WorldRect(RectTransform rt)
    {
        // Corner 0 serves as the minimum and corner 2, diagonally opposite, as the maximum, which
        // gives an upright rectangle for elements that are not rotated.
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    [Fact]
    public void ThePlatformerLevelAndItsPanelsKeepBelowTheBanner()
    {
        _host.Start("Playing");
        _host.StepSeconds(2.5f);
        AssertNothingUnderTheBanner("level");
        var mm = MenuManager.Current!;
        foreach (var panel in new[] { mm.Startmenu, mm.GUI, mm.GamePause, mm.SaveMe, mm.Gameover, mm.GameFinish, mm.Loading })
        {
            if (panel == null) continue;
            panel.SetActive(true);
            // One step lets the newly activated panel take its place before it is measured; it is
            // switched off afterwards so that its texts do not count against the next panel.
            _host.Step();
            AssertNothingUnderTheBanner("panel " + panel.name);
            panel.SetActive(false);
        }
    }

    [Fact]
    public void TheMissionMenuHudAndPauseKeepBelowTheBanner()
    {
        _host.Start("Game");
        Assert.True(_host.StepUntil(() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript.Alive(), 1200));
        _host.StepSeconds(3f);
        AssertNothingUnderTheBanner("mission menu");
        Scripts.interfaceScript!.OnButton(MissionUiNames.PlayButton);
        Assert.True(_host.StepUntil(() => MissionManager.missionInProgress, 900), "the mission did not start");
        _host.StepSeconds(1f);
        AssertNothingUnderTheBanner("mission HUD");
        Scripts.levelScript!.PauseGame();
        adds.instance!.standInScreen!.CloseInterstitial();
        _host.Step(2);
        AssertNothingUnderTheBanner("mission pause");
    }

    void AssertNothingUnderTheBanner(string where)
    {
        var screen = adds.instance.Alive() ? adds.instance.standInScreen : null;
        Assert.True(screen != null && screen.bannerShown, where + ": no banner is up");
        var banner = screen!.bannerScreenRect;
        Assert.True(banner.height > 10f, where + ": the banner has no height");
        var under = new List<string>();
        var corners = new Vector3[4];
        foreach (var g in EngineObject.FindObjectsOfType<Graphic>())
        {
            if (!g.isActiveAndEnabled || g.color.a <= 0.01f) continue;
            var root = g.canvas?.rootCanvas;
            // Graphics below the ad screen's own transform are left out, or the banner would be
            // reported as lying under itself.
            if (root == null || !root.isActiveAndEnabled || root.transform.IsChildOf(screen.transform)) continue;
            // A text counts when it has visible characters, another graphic only when a Selectable
            // sits on the same object; plain pictures and backgrounds may therefore reach under
            // the strip.
            bool shows = g is Text t ? t.text.Trim().Length > 0 : g.GetComponent<Selectable>() != null;
            if (!shows) continue;
            g.rectTransform.GetWorldCorners(corners);
            var r = Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
            if (r.width < 1f || r.height < 1f) continue;
            // Half a unit of overlap at the banner's lower edge is tolerated for rounding: with
            // the edge at y 670, a text whose top is at 670.5 passes and one at 671 is reported.
            // Offenders are collected first, so one failure names them together.
            if (r.xMin < banner.xMax && r.xMax > banner.xMin && r.yMax > banner.yMin + 0.5f && r.yMin < banner.yMax)
                under.Add(Path(g.transform) + (g is Text tx ? " \"" + tx.text + "\"" : "") + " at y " + r.yMin + ".." + r.yMax);
        }
        Assert.True(under.Count == 0, where + ": under the banner (y " + banner.yMin + ".." + banner.yMax + "): " + string.Join("; ", under));
    }

    static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;
}
