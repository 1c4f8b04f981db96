/*
 * Drives the hub scene without a window and follows the keyboard focus. Each test boots a fresh
 * world in the constructor, starts the first scene and steps a few frames before it reads Focused.
 * Click and Point find a button by its path under the hub canvas and send input through the host,
 * so the event system itself has to move the focus. Dispose ends the log capture, which the tests
 * also use to prove that no errors were logged.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Testing;

namespace Kestrel.Extras.Tests.Hub;

/// <summary>The hub headless: which button has the focus when the player comes back from a game.</summary>
public sealed class HubTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Log.LogCapture _logs;

    public HubTests()
    {
        (_host, _logs) = TestWorld.Boot();
    }

    public void Dispose() => _logs.Dispose();

    /// <summary>
    /// Null when there is no event system or nothing is selected, so a lost focus shows up as a
    /// failed comparison and not as an exception.
    /// </summary>
    static string? Focused => EventSystem.current?.currentSelectedGameObject?.name;

    void Click(string button) => _host.Click(GameObject.Find("Hub Canvas/" + button)!.transform, settle: 3);

    void Point(string button)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre of the button
        // whatever its size.
        var corners = new Vector3[4];
        GameObject.Find("Hub Canvas/" + button)!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        _host.SetMouse(new Vector2(centre.X, centre.Y));
        _host.Step();
    }

    [Fact]
    public void ThePointerMovesTheFocusAndTheArrowsReachEveryButton()
    {
        _host.Start(GameContent.FirstScene);
        _host.Step(2);
        Assert.Equal("Mission game", Focused);
        // What the pointer lights up has the focus: Enter goes there.
        Point("Platformer");
        Assert.Equal("Platformer", Focused);
        Point("Quit");
        Assert.Equal("Quit", Focused);

        // The focus is set by hand for each button, so every Down press is tried from its own
        // starting point. Up only has to leave Quit; which game it lands on is left open.
        foreach (var game in new[] { "Mission game", "Platformer", "Music" })
        {
            EventSystem.current!.SetSelectedGameObject(GameObject.Find("Hub Canvas/" + game));
            _host.Tap(KeyCode.DownArrow);
            Assert.Equal("Quit", Focused);
            _host.Tap(KeyCode.UpArrow);
            Assert.NotEqual("Quit", Focused);
        }
        EventSystem.current!.SetSelectedGameObject(GameObject.Find("Hub Canvas/Mission game"));
        _host.Tap(KeyCode.RightArrow);
        Assert.Equal("Platformer", Focused);
        _host.Tap(KeyCode.RightArrow);
        Assert.Equal("Music", Focused);
        Assert.Equal(0, _logs.Errors);
    }

    [Theory]
    [InlineData("Music", "Music Menu")]
    [InlineData("Platformer", "Main menu")]
    public void ComingBackFromAGamePutsTheFocusOnItsButton(string button, string scene)
    {
        Prefs.SetInt(Kestrel.Game.Extras.Menus.MainMenu.NoticeKey, Kestrel.Game.Extras.Menus.MainMenu.NoticeShown); // no headphones notice in the way
        _host.Start(GameContent.FirstScene);
        _host.Step(2);
        Assert.Equal("Mission game", Focused);
        Click(button);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);

        // The platformer's home scene plays its intro sting first, then leaves through its loading screen.
        _host.StepSeconds(2.5f);
        _host.Tap(KeyCode.Escape);
        // Leaving takes a varying number of steps because of the loading screen, so the test waits
        // for the scene itself, up to a limit.
        Assert.True(_host.StepUntil(() => SceneManager.GetActiveScene().name == GameContent.FirstScene, 120));
        _host.Step(2);
        Assert.Equal(button, Focused);

        // A fresh run starts on the first game again.
        TestWorld.NewHost();
        _host.Start(GameContent.FirstScene);
        _host.Step(2);
        Assert.Equal("Mission game", Focused);
        Assert.Equal(0, _logs.Errors);
    }
}
