/*
 * Drives sliders, toggles, buttons and event bindings the way a player would, with pointer,
 * keyboard and gamepad input sent through a UiKit and its host. A test builds its controls in a
 * new kit, sends input, then checks the values, the selection or the listeners' records. Keyboard
 * and gamepad input act on the selected object, so those tests set a selection, or a first
 * selection, beforehand. ClickCounter serves as a listener target that can be copied along with a
 * template.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.UiTests;

public class ControlTests
{
    /// <summary>A horizontal slider 200 wide at x 100..300, y 100..120, with a fill and a handle.</summary>
    static Slider MakeSlider(UiKit kit, Slider.Direction dir = Slider.Direction.LeftToRight)
    {
        var bg = kit.ImageBox("Slider", 100, 100, 200, 20);
        var slider = bg.gameObject.AddComponent<Slider>();
        var fillArea = UI.CreateObject("Fill Area", bg.transform).GetComponent<RectTransform>()!;
        // The area fills the slider, so anchors set on the fill inside it are fractions of the
        // slider's width.
        fillArea.Stretch();
        var fill = UI.CreateObject("Fill", fillArea).AddComponent<Image>();
        // With no size of its own, the fill spans exactly its anchors, and the slider can size it
        // by moving those. The handle keeps a width of 10 around its anchor.
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = UI.CreateObject("Handle Slide Area", bg.transform).GetComponent<RectTransform>()!;
        handleArea.Stretch();
        var handle = UI.CreateObject("Handle", handleArea).AddComponent<Image>();
        handle.rectTransform.sizeDelta = new Vector2(10, 0);
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.direction = dir;
        return slider;
    }

    /// <summary>
    /// The value is (x - 100) / 200 of the range: 174 gives 0.37, so 3.7 of 10, or 4 in whole
    /// numbers, and 6.3 when the direction is reversed. The test clamps 50 and 999 to the slider's
    /// ends, giving 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, 174f, 3.7f)]
    [InlineData(Slider.Direction.LeftToRight, true, 174f, 4f)]
    [InlineData(Slider.Direction.RightToLeft, false, 174f, 6.3f)]
    [InlineData(Slider.Direction.LeftToRight, true, 50f, 0f)]
    [InlineData(Slider.Direction.LeftToRight, false, 999f, 10f)]
    public void PressingTheSliderSetsTheValueFromThePointer(Slider.Direction dir, bool whole, float x, float expected)
    {
        var kit = new UiKit();
        var slider = MakeSlider(kit, dir);
        slider.maxValue = 10;
        slider.wholeNumbers = whole;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        kit.MouseTo(Math.Min(x, 299), 110);
        kit.MouseTo(x, 110);
        // Presses outside the slider miss it; move in first.
        kit.MouseTo(Math.Clamp(x, 100, 300), 110);
        kit.Press();
        Assert.True(MathF.Abs(expected - slider.value) < 0.01f, "value " + slider.value);
        // A press at the low end leaves the value at its starting 0, so no event is due there; the
        // other cases must raise exactly one.
        if (expected != 0f) Assert.Single(seen);
    }

    [Fact]
    public void DraggingMovesTheValueAndTheFillAndHandleFollow()
    {
        var kit = new UiKit();
        var slider = MakeSlider(kit);
        kit.MouseTo(150, 110);
        kit.Press();
        Assert.Equal(0.25f, slider.value, 3);
        kit.MouseTo(250, 140);   // off the slider vertically, still dragging
        Assert.Equal(0.75f, slider.value, 3);
        // Beyond the right end at 300 the value stops at 1.
        kit.MouseTo(400, 110);
        Assert.Equal(1f, slider.value, 3);
        kit.Release();
        // Setting the value from code moves the visuals just as dragging does. The fill then ends
        // halfway, at x = 100 + 0.5 · 200 = 200, which corner 2 on its right edge shows.
        slider.value = 0.5f;
        Assert.Equal(new Vector2(0.5f, 1f), slider.fillRect!.anchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), slider.handleRect!.anchorMin);
        var c = new Vector3[4];
        slider.fillRect.GetWorldCorners(c);
        Assert.Equal(200f, c[2].X, 3);
    }

    [Fact]
    public void ArrowKeysStepASelectedSlider()
    {
        var kit = new UiKit();
        var slider = MakeSlider(kit);
        slider.maxValue = 5;
        slider.wholeNumbers = true;
        slider.value = 2;
        // Arrow keys reach the slider through the selection, so without this the taps would not
        // change it.
        kit.Events.SetSelectedGameObject(slider.gameObject);
        kit.Host.Tap(KeyCode.RightArrow);
        Assert.Equal(3f, slider.value);
        kit.Host.Tap(KeyCode.LeftArrow);
        kit.Host.Tap(KeyCode.LeftArrow);
        Assert.Equal(1f, slider.value);
        // With whole numbers off, a tap moves a tenth of the range instead of 1: 0.5 becomes 0.6.
        // D acts like the right arrow.
        slider.wholeNumbers = false;
        slider.minValue = 0; slider.maxValue = 1; slider.value = 0.5f;
        kit.Host.Tap(KeyCode.D);
        Assert.Equal(0.6f, slider.value, 3);
    }

    [Fact]
    public void ValuesAreClampedAndWholeNumbersRound()
    {
        var kit = new UiKit();
        var slider = MakeSlider(kit);
        slider.minValue = 2; slider.maxValue = 4;
        slider.value = 9;
        Assert.Equal(4f, slider.value);
        slider.wholeNumbers = true;
        // 2.6 rounds to 3, which is halfway through the range: (3 - 2) / (4 - 2) = 0.5.
        slider.value = 2.6f;
        Assert.Equal(3f, slider.value);
        Assert.Equal(0.5f, slider.normalizedValue);
        int calls = 0;
        slider.onValueChanged.AddListener(_ => calls++);
        // The first call changes 3 to 2 silently. The assignment after it meets an equal value and
        // raises nothing, so the count stays at zero.
        slider.SetValueWithoutNotify(2);
        slider.value = 2;
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ClickingAToggleFlipsItAndAGroupKeepsOneOn()
    {
        var kit = new UiKit();
        var groupObj = UiKit.Box("Group", kit.Root, 0, 0, 500, 100);
        var group = groupObj.gameObject.AddComponent<ToggleGroup>();
        Toggle Make(string n, float x)
        {
            var img = kit.ImageBox(n, x, 10, 50, 50, groupObj.transform);
            var t = img.gameObject.AddComponent<Toggle>();
            var check = UI.CreateObject("Checkmark", img.transform).AddComponent<Image>();
            t.graphic = check;
            t.group = group;
            return t;
        }
        var a = Make("A", 10);
        var b = Make("B", 110);
        // Switched on before the listeners are added, so this change is not in the recorded list.
        a.isOn = true;
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("A=" + v));
        b.onValueChanged.AddListener(v => changes.Add("B=" + v));

        // The point falls in B, which covers x 110 to 160 and y 10 to 60. The group switches A off
        // before B reports being on, and the expected order fixes that.
        kit.ClickAt(130, 30);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Assert.Equal(new[] { "A=False", "B=True" }, changes);

        kit.ClickAt(130, 30);   // the only one on stays on
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        kit.ClickAt(130, 30);
        Assert.False(b.isOn);
        // The checkmark's alpha is read after a short wait, leaving time for a fade to finish.
        kit.Host.StepSeconds(0.2f);
        Assert.Equal(0f, b.graphic!.tint.a);
        Assert.Equal(0f, a.graphic!.tint.a);
    }

    [Fact]
    public void KeysMoveTheSelectionAndSubmitPressesTheSelectedButton()
    {
        var kit = new UiKit();
        var top = kit.ButtonBox("Top", 500, 400, 200, 50);
        var mid = kit.ButtonBox("Mid", 500, 300, 200, 50);
        var low = kit.ButtonBox("Low", 500, 200, 200, 50);
        var side = kit.ButtonBox("Side", 800, 300, 200, 50);
        var pressed = new List<string>();
        // The name is taken into a local for each button, so every listener adds its own button's
        // name.
        foreach (var b in new[] { top, mid, low, side }) { var n = b.name; b.onClick.AddListener(() => pressed.Add(n)); }
        kit.Events.firstSelectedGameObject = top.gameObject;
        // firstSelectedGameObject takes effect as the host steps, not on assignment.
        kit.Host.Step();
        Assert.Same(top.gameObject, kit.Events.currentSelectedGameObject);

        kit.Host.Tap(KeyCode.DownArrow);
        Assert.Same(mid.gameObject, kit.Events.currentSelectedGameObject);
        kit.Host.Tap(KeyCode.RightArrow);
        Assert.Same(side.gameObject, kit.Events.currentSelectedGameObject);
        // Returns from Side to Mid, so the next Down starts from Mid with Low as the one button
        // below it.
        kit.Host.Tap(KeyCode.LeftArrow);
        low.interactable = false;
        kit.Host.Tap(KeyCode.DownArrow);   // the disabled one is skipped: nothing lies further down
        Assert.Same(mid.gameObject, kit.Events.currentSelectedGameObject);
        kit.Host.Tap(KeyCode.Return);
        Assert.Equal(new[] { "Mid" }, pressed);
    }

    [Fact]
    public void TheGamepadNavigatesWithTheDpadAndTheStickAndSubmitsWithA()
    {
        var kit = new UiKit();
        var top = kit.ButtonBox("Top", 500, 400, 200, 50);
        var low = kit.ButtonBox("Low", 500, 200, 200, 50);
        int clicks = 0;
        low.onClick.AddListener(() => clicks++);
        kit.Events.firstSelectedGameObject = top.gameObject;
        // No step comes before this tap: the first selection and the move down both happen within
        // it.
        kit.Host.Tap(KeyCode.JoystickButton11);    // d-pad down
        Assert.Same(low.gameObject, kit.Events.currentSelectedGameObject);
        kit.Host.SetPadAxis(0, 1, 1f);             // stick up
        kit.Host.Step();
        // The stick is centred and stepped before the next input, so the held direction has ended
        // when the d-pad is tapped.
        kit.Host.SetPadAxis(0, 1, 0f);
        kit.Host.Step();
        Assert.Same(top.gameObject, kit.Events.currentSelectedGameObject);
        kit.Host.Tap(KeyCode.JoystickButton11);
        kit.Host.Tap(KeyCode.JoystickButton0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterTheDelay()
    {
        var kit = new UiKit();
        var buttons = new Button[6];
        // The buttons run downwards 60 apart and are 50 high, so each Down press has one nearest
        // neighbour.
        for (int i = 0; i < 6; i++) buttons[i] = kit.ButtonBox("B" + i, 500, 600 - i * 60, 200, 50);
        kit.Events.firstSelectedGameObject = buttons[0].gameObject;
        kit.Host.Step();
        kit.Host.Press(KeyCode.DownArrow);
        kit.Host.Step();
        Assert.Same(buttons[1].gameObject, kit.Events.currentSelectedGameObject);
        // The first move came at once on pressing. After 0.4 s more the key must not have
        // repeated; the next 0.12 s takes the hold to about 0.52 s, past the delay, and gives the
        // second move.
        kit.Host.StepSeconds(0.4f);
        Assert.Same(buttons[1].gameObject, kit.Events.currentSelectedGameObject);
        kit.Host.StepSeconds(0.12f);
        Assert.Same(buttons[2].gameObject, kit.Events.currentSelectedGameObject);
        kit.Host.StepSeconds(0.1f);    // then ten moves a second
        Assert.Same(buttons[3].gameObject, kit.Events.currentSelectedGameObject);
    }

    [Fact]
    public void CancelGoesToTheSelectedObject()
    {
        var kit = new UiKit();
        var b = kit.ButtonBox("B", 500, 400, 200, 50);
        // The log component stands on the button itself, so the line "B.cancel" shows that Escape
        // was delivered to the selected object.
        b.gameObject.AddComponent<EventLog>();
        kit.Events.SetSelectedGameObject(b.gameObject);
        kit.Host.Tap(KeyCode.Escape);
        Assert.Contains("B.cancel", EventLog.Lines);
    }

    [Fact]
    public void CopiesKeepContentBindingsButNotRunTimeListeners()
    {
        var kit = new UiKit();
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var counter = template.AddComponent<ClickCounter>();
        // The target is a component of the template, so copying has to redirect the binding to the
        // copy's own counter. The click below therefore counts on the copy and leaves the
        // template's counter at 0.
        button.onClick.AddPersistentListener(counter.Count);
        // If this listener were copied too, the click on the copy would throw and fail the test.
        button.onClick.AddListener(() => throw new InvalidOperationException("run-time listener copied"));
        var copy = EngineObject.Instantiate(template, kit.Root);
        var rt = copy.GetComponent<RectTransform>()!;
        rt.anchoredPosition = Vector2.Zero;
        kit.ClickAt(640, 360);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        // Clears the listeners added at run time; the persistent binding survives, so the count
        // stays 1.
        copy.GetComponent<Button>()!.onClick.RemoveAllListeners();
        Assert.Equal(1, copy.GetComponent<Button>()!.onClick.GetPersistentEventCount());
    }
}

/// <summary>
/// Counts calls per instance. Being a component, it is copied with its object, which lets a test
/// tell whether a copied binding calls the copy or the template.
/// </summary>
public sealed class ClickCounter : Behaviour
{
    public int Clicks;
    public void Count() => Clicks++;
}
