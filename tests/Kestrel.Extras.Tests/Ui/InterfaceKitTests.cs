using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Testing;

namespace Kestrel.Extras.Tests.Ui;

/// <summary>The shared interface kit: keyboard focus frames on the hub, and the bar's fill.</summary>
public sealed class InterfaceKitTests
{
    readonly HeadlessHost _host = TestWorld.NewHost();

    static Graphic Frame(string button) => GameObject.Find("Hub Canvas/" + button)!.GetComponent<FocusFrame>()!.frame!;

    static string[] Framed() => EngineObject.FindObjectsOfType<FocusFrame>()
        .Where(f => f.frame!.enabled).Select(f => f.name).ToArray();

    [Fact]
    public void TheFocusFrameFollowsTheKeyboardAndThePointer()
    {
        _host.Start(GameContent.FirstScene);
        _host.Step(2);
        Assert.Equal(new[] { "Mission game" }, Framed());

        _host.Tap(KeyCode.RightArrow);
        Assert.Equal(new[] { "Platformer" }, Framed());

        // Moving the pointer onto another button lights its face and takes the frame there: one button is lit, and Enter goes to it.
        var corners = new Vector3[4];
        GameObject.Find("Hub Canvas/Music")!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        _host.SetMouse(new Vector2(centre.X, centre.Y));
        _host.Step(2);
        Assert.Equal(new[] { "Music" }, Framed());
        Assert.False(Frame("Platformer").enabled);
        Assert.Equal(Selectable.SelectionState.Highlighted, GameObject.Find("Hub Canvas/Music")!.GetComponent<Button>()!.state);
        Assert.Equal(Selectable.SelectionState.Normal, GameObject.Find("Hub Canvas/Platformer")!.GetComponent<Button>()!.state);

        // A button switched off loses the frame with the focus.
        GameObject.Find("Hub Canvas/Music")!.SetActive(false);
        Assert.Empty(Framed());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheBarFillsFromThePaddingToTheValue(float value, float shown)
    {
        _host.Start(GameContent.FirstScene);
        var canvas = Kit.Canvas("Bar Canvas");
        var bar = Kit.Bar(canvas, "Bar", 0.25f, new Vector2(208f, 24f)).At(Anchor.Centre, 0f, 0f);
        bar.value = value;
        Assert.Equal(shown, bar.value);
        var r = bar.fill!.rectTransform.rect;
        Assert.Equal(200f * shown, r.width, 3);
        Assert.Equal(16f, r.height, 3);
        Assert.Equal(shown > 0f, bar.fill.enabled);
    }

    static readonly int[] Scale = Enum.GetValues<TextStyle>().Select(KitStyle.FontSize).ToArray();
    static readonly ColorBlock[] Looks = Enum.GetValues<ButtonLook>().Select(KitStyle.Colors).ToArray();

    /// <summary>Every text of every screen is on the font scale and every control wears one of the kit's looks.</summary>
    [Theory]
    [InlineData("Menu")]
    [InlineData("Loading")]
    [InlineData("Game")]
    [InlineData("Main menu")]
    [InlineData("Playing")]
    [InlineData("Music")]
    [InlineData("TestScene")]
    public void EveryScreenIsDrawnWithTheKit(string scene)
    {
        _host.Start(scene);
        var texts = EngineObject.FindObjectsOfType<Text>(true);
        var controls = EngineObject.FindObjectsOfType<Selectable>(true);
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(Scale.Contains(t.fontSize), t.name + " has font size " + t.fontSize));
        Assert.All(controls, c => Assert.True(Looks.Contains(c.colors), c.name + " has colours of its own"));
    }
}
