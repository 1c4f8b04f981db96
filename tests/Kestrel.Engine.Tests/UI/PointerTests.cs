/*
 * Feeds simulated mouse input through the event system and checks which object is hit, which
 * events it gets and in what order, and how buttons react. Most tests use the UiKit helpers, which
 * step the host after each input, so results can be asserted right after the call; the raycast
 * tests step after changing the scene and then query the event system directly. Events are
 * observed through click counters, the shared EventLog list or a PointerProbe.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.UiTests;

public class PointerTests
{
    [Fact]
    public void TheTopmostTargetIsHitAndCanvasGroupsCanLetThePointerThrough()
    {
        var kit = new UiKit();
        var back = kit.ImageBox("back", 100, 100, 200, 200);
        var front = kit.ImageBox("front", 150, 150, 200, 200);
        kit.Host.Step();
        // The boxes overlap from 150 to 300, so (200, 200) lies in both and goes to the later
        // sibling, while (120, 120) lies only in the back one.
        Assert.Same(front.gameObject, kit.Events.Raycast(new Vector2(200, 200)).gameObject);
        Assert.Same(back.gameObject, kit.Events.Raycast(new Vector2(120, 120)).gameObject);

        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        kit.Host.Step();
        Assert.Same(back.gameObject, kit.Events.Raycast(new Vector2(200, 200)).gameObject);

        // Blocking is restored first, so the next miss on the front image is due to raycastTarget
        // alone.
        group.blocksRaycasts = true;
        front.raycastTarget = false;
        kit.Host.Step();
        Assert.Same(back.gameObject, kit.Events.Raycast(new Vector2(200, 200)).gameObject);
        // A miss is a result whose gameObject is null.
        Assert.Null(kit.Events.Raycast(new Vector2(500, 500)).gameObject);
    }

    [Fact]
    public void AGroupHigherUpBlocksEveryChildAndAHigherCanvasWins()
    {
        var kit = new UiKit();
        var panel = UiKit.Box("panel", kit.Root, 0, 0, 400, 400);
        // The group sits on the parent only; the child has none of its own and still lets the
        // pointer through.
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var child = kit.ImageBox("child", 10, 10, 100, 100, panel.transform);
        kit.Host.Step();
        Assert.Null(kit.Events.Raycast(new Vector2(50, 50)).gameObject);

        var top = UI.CreateCanvas("Top", 5);
        var cover = kit.ImageBox("cover", 0, 0, 50, 50, top.transform);
        panel.gameObject.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        kit.Host.Step();
        // The cover spans 0 to 50 and the child 10 to 110, so (20, 20) is contested and goes to
        // the canvas with order 5, while (80, 80) only meets the child.
        Assert.Same(cover.gameObject, kit.Events.Raycast(new Vector2(20, 20)).gameObject);
        Assert.Same(child.gameObject, kit.Events.Raycast(new Vector2(80, 80)).gameObject);
        // Now below the kit's canvas, which has order 0, so the contested point changes hands.
        top.sortingOrder = -1;
        kit.Host.Step();
        Assert.Same(child.gameObject, kit.Events.Raycast(new Vector2(20, 20)).gameObject);
    }

    [Fact]
    public void AClickIsDownAndUpOnTheSameTarget()
    {
        var kit = new UiKit();
        var a = kit.ButtonBox("A", 0, 0, 100, 100);
        var b = kit.ButtonBox("B", 200, 0, 100, 100);
        int aClicks = 0, bClicks = 0;
        a.onClick.AddListener(() => aClicks++);
        b.onClick.AddListener(() => bClicks++);

        kit.ClickAt(50, 50);
        Assert.Equal(1, aClicks);

        kit.MouseTo(50, 50);
        kit.Press();
        kit.MouseTo(250, 50); // moved to B (no drag handler, so still a press on A)
        kit.Release();
        // Still the one click from before: a press on A released over B counts for neither.
        Assert.Equal(1, aClicks);
        Assert.Equal(0, bClicks);
    }

    [Fact]
    public void EventsBubbleToTheFirstHandlerAndEnterExitFollowThePointer()
    {
        var kit = new UiKit();
        var button = kit.ButtonBox("Button", 0, 0, 200, 100);
        // The log shares the button's object. The label covering the button is what the pointer
        // hits, but it has no handlers, so the events climb to its parent.
        button.gameObject.AddComponent<EventLog>();
        var label = UI.CreateObject("Label", button.transform).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.text = "Go";
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        kit.MouseTo(100, 50);     // over the label, inside the button
        kit.Press();
        kit.Release();
        kit.MouseTo(600, 600);
        Assert.Equal(1, clicks);
        // Pressing selects the button before it reports down. No deselect follows, since moving
        // away without pressing leaves the selection alone.
        Assert.Equal(new[] { "Button.enter", "Button.select", "Button.down", "Button.up", "Button.click", "Button.exit" }, EventLog.Lines);
    }

    [Fact]
    public void DraggingStartsPastTheThresholdAndEndsOnRelease()
    {
        var kit = new UiKit();
        var knob = kit.ImageBox("Knob", 0, 0, 100, 100);
        knob.gameObject.AddComponent<EventLog>();
        kit.MouseTo(50, 50);
        kit.Press();
        // A move of 5 pixels stays within the drag threshold; the next, 30 from the press point,
        // passes it.
        kit.MouseTo(55, 50);
        Assert.DoesNotContain("Knob.begin", EventLog.Lines);
        kit.MouseTo(80, 50);
        kit.MouseTo(300, 300);     // off the target, still dragging it
        kit.Release();
        // Leaving the target sends exit at once; the drag keeps going until release.
        Assert.Equal(new[] { "Knob.enter", "Knob.down", "Knob.begin", "Knob.drag", "Knob.exit", "Knob.drag", "Knob.up", "Knob.end" }, EventLog.Lines);
        Assert.Equal(1, EventLog.Lines.Count(l => l == "Knob.begin"));
    }

    [Fact]
    public void PointerDataCarriesPositionsAndThePressedObject()
    {
        var kit = new UiKit();
        var img = kit.ImageBox("Pad", 0, 0, 300, 300);
        var probe = img.gameObject.AddComponent<PointerProbe>();
        kit.MouseTo(100, 100);
        kit.Press();
        kit.MouseTo(150, 120);
        Assert.Equal(new Vector2(100, 100), probe.DownPosition);
        Assert.Equal(new Vector2(150, 120), probe.LastDrag);
        // The single move from (100, 100) to (150, 120) both starts the drag and delivers it, with
        // the whole distance as its delta.
        Assert.Equal(new Vector2(50, 20), probe.LastDelta);
        Assert.Same(img.gameObject, probe.PressObject);
    }

    [Fact]
    public void ALockedCursorNeverHitsTheInterface()
    {
        var kit = new UiKit();
        var b = kit.ButtonBox("B", 0, 0, 100, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Cursor.lockState = CursorLockMode.Locked;
        kit.ClickAt(50, 50);
        Assert.Equal(0, clicks);
        Assert.False(kit.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void HoverAndPressTintTheButtonGraphic()
    {
        var kit = new UiKit();
        var b = kit.ButtonBox("B", 200, 200, 100, 100);
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = Color.yellow;
        colors.pressedColor = Color.red;
        // Without a fade the tint changes at once, so each state can be checked straight after its
        // input.
        colors.fadeDuration = 0f;
        b.colors = colors;
        kit.Host.Step();
        Assert.Equal(Color.white, b.targetGraphic!.tint);
        kit.MouseTo(250, 250);
        Assert.Equal(Color.yellow, b.targetGraphic.tint);
        kit.Press();
        Assert.Equal(Color.red, b.targetGraphic.tint);
        b.interactable = false;
        // Checked while the mouse is still held over the button: disabled wins over pressed, and
        // it shows without another step.
        Assert.Equal(colors.disabledColor, b.targetGraphic.tint);
    }

    [Fact]
    public void ANotInteractableGroupStopsClicks()
    {
        var kit = new UiKit();
        var panel = UiKit.Box("panel", kit.Root, 0, 0, 400, 400);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var b = kit.ButtonBox("B", 0, 0, 100, 100, panel.transform);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        group.interactable = false;
        kit.ClickAt(50, 50);
        Assert.Equal(0, clicks);
        // The button's own flag was never changed; the parent group alone makes it report false.
        Assert.False(b.IsInteractable());
        group.interactable = true;
        kit.ClickAt(50, 50);
        // The same click now counts, which shows that the group was what stopped the first one.
        Assert.Equal(1, clicks);
    }
}

/// <summary>
/// Copies event data into fields so a test can read it after the step. Each drag event overwrites
/// the last, so only the newest position and delta remain.
/// </summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IDragHandler
{
    public Vector2 DownPosition, LastDrag, LastDelta;
    public GameObject? PressObject;
    public void OnPointerDown(PointerEventData e) { DownPosition = e.pressPosition; PressObject = e.pointerPressRaycast.gameObject; }
    public void OnDrag(PointerEventData e) { LastDrag = e.position; LastDelta = e.delta; }
}
