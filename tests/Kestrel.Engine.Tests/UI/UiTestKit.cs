/*
 * Provides the shared setup for the interface tests. UiKit creates a headless host, a canvas and
 * an event system, builds boxes under that canvas, and turns mouse actions into host input
 * followed by a step, so handlers have run when a helper returns. EventLog components write to one
 * static list, which the UiKit constructor empties; build the kit before producing events that a
 * test wants to read.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.UiTests;

/// <summary>Logs every pointer and navigation event it receives.</summary>
public sealed class EventLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// Shared by all instances, which preserves the order of events across objects. Tests that use
    /// it must not run at the same time, as creating another kit clears it.
    /// </summary>
    public static readonly List<string> Lines = new();
    public void OnPointerEnter(PointerEventData e) => Lines.Add(name + ".enter");
    public void OnPointerExit(PointerEventData e) => Lines.Add(name + ".exit");
    public void OnPointerDown(PointerEventData e) => Lines.Add(name + ".down");
    public void OnPointerUp(PointerEventData e) => Lines.Add(name + ".up");
    public void OnPointerClick(PointerEventData e) => Lines.Add(name + ".click");
    public void OnBeginDrag(PointerEventData e) => Lines.Add(name + ".begin");
    public void OnDrag(PointerEventData e) => Lines.Add(name + ".drag");
    public void OnEndDrag(PointerEventData e) => Lines.Add(name + ".end");
    public void OnSelect(BaseEventData e) => Lines.Add(name + ".select");
    public void OnDeselect(BaseEventData e) => Lines.Add(name + ".deselect");
    public void OnSubmit(BaseEventData e) => Lines.Add(name + ".submit");
    public void OnCancel(BaseEventData e) => Lines.Add(name + ".cancel");
}

/// <summary>A canvas at 1280 x 720 with a scaler and an event system, and small builders.</summary>
public sealed class UiKit
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public UiKit(Vector2? reference = null, float match = 0.5f)
    {
        Log.EchoToConsole = false;
        EventLog.Lines.Clear();
        Host = new HeadlessHost();
        Canvas = UI.CreateCanvas("Canvas", 0, reference, match);
        Events = UI.CreateEventSystem();
    }

    public Transform Root => Canvas.transform;

    /// <summary>A box placed by its bottom-left corner in canvas units (anchors and pivot at the bottom-left).</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = UI.CreateObject(name, parent).GetComponent<RectTransform>()!;
        // With both anchors on the same point, sizeDelta is the box's real size and
        // anchoredPosition its offset from the parent's bottom-left corner.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>
    /// Without a parent the box goes directly under the canvas.
    /// </summary>
    public Image ImageBox(string name, float x, float y, float w, float h, Transform? parent = null)
        => Box(name, parent ?? Root, x, y, w, h).gameObject.AddComponent<Image>();

    public Button ButtonBox(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = ImageBox(name, x, y, w, h, parent);
        // Added to the object that already carries the image; the tint test expects targetGraphic
        // to be set without assigning it.
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Takes screen pixels, whereas the box builders take canvas units. The pointer tests use a kit
    /// without a reference size and treat the two as equal.
    /// </summary>
    public void MouseTo(float x, float y) { Host.SetMouse(new Vector2(x, y)); Host.Step(); }
    public void Press() { Host.Press(KeyCode.Mouse0); Host.Step(); }
    public void Release() { Host.Release(KeyCode.Mouse0); Host.Step(); }
    /// <summary>
    /// Move, press and release each get their own step, so the event system sees them as three
    /// separate states.
    /// </summary>
    public void ClickAt(float x, float y) { MouseTo(x, y); Press(); Release(); }
}
