/*
 * Keeps a number within a range and shows it through the anchors of a fill and a handle rectangle.
 * Changes to the value go through Set, which clamps, stores, updates the visuals and then raises
 * onValueChanged if asked. A press or drag reaches it through UpdateDrag, which turns the pointer
 * position into a fraction of ClickRect, and a move event through OnMove, which adds or subtracts
 * one step. The fill and handle are placed relative to their parents, so the parent's rectangle
 * serves as the track.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle and set by pressing or
/// dragging along it, or with left/right (up/down when vertical) while selected.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }
    public sealed class SliderEvent : UIEvent<float> { }

    [SerializeField] RectTransform? _fillRect;
    [SerializeField] RectTransform? _handleRect;
    [SerializeField] Direction _direction = Direction.LeftToRight;
    [SerializeField] float _minValue;
    [SerializeField] float _maxValue = 1f;
    [SerializeField] bool _wholeNumbers;
    [SerializeField] float _value;

    readonly SliderEvent _onValueChanged = new();
    /// <summary>
    /// Where the handle was grabbed, relative to its pivot; zero when the press landed elsewhere.
    /// </summary>
    Vector2 _offset;

    public SliderEvent onValueChanged => _onValueChanged;

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Set returns early if the value still fits, yet its fraction has changed, so the visuals are
    /// updated separately. With value 5 in 0..10, raising the maximum to 20 moves the handle from
    /// 0.5 to 0.25.
    /// </summary>
    public float minValue { get => _minValue; set { if (_minValue == value) return; _minValue = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { if (_maxValue == value) return; _maxValue = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { if (_wholeNumbers == value) return; _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => MathF.Abs(_maxValue - _minValue) < 1e-6f ? 0f : MathX.InverseLerp(_minValue, _maxValue, value);
        set => this.value = MathX.Lerp(_minValue, _maxValue, value);
    }

    int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;
    /// <summary>
    /// A tenth of the range unless whole numbers are on: 0.5 for 0..5.
    /// </summary>
    float StepSize => _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;

    float ClampValue(float input)
    {
        // Math.Clamp would pass NaN through, and NaN never equals itself, so Set would see a
        // change on each call.
        if (float.IsNaN(input)) input = _minValue;
        // Sorted because Math.Clamp throws when the lower bound exceeds the upper, and the minimum
        // may be set above the maximum.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        // MathF.Round takes halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        // Compared after clamping, so pushing on against an end of the range raises no event.
        if (_value == v) return;
        _value = v;
        // Done before the event, so listeners find the fill and handle already in place.
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a stored value into range without telling listeners. Set draws nothing when the
        // value was already valid, hence the call after it.
        Set(_value, false);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (_fillRect.Alive())
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            var fillImage = _fillRect.gameObject.GetComponent<Image>();
            // A filled image keeps its full rectangle and shows the fraction itself. Otherwise the
            // anchors cut the fill: at 0.25 it spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (fillImage != null && fillImage.type == Image.Type.Filled) fillImage.fillAmount = n;
            else if (Reversed) { if (axis == 0) amin.X = 1f - n; else amin.Y = 1f - n; }
            else { if (axis == 0) amax.X = n; else amax.Y = n; }
            _fillRect.anchorMin = amin;
            _fillRect.anchorMax = amax;
        }
        if (_handleRect.Alive())
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            float p = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, so the handle keeps its own length
            // there, while across the axis it stretches with the parent.
            if (axis == 0) { amin.X = p; amax.X = p; } else { amin.Y = p; amax.Y = p; }
            _handleRect.anchorMin = amin;
            _handleRect.anchorMax = amax;
        }
    }

    /// <summary>
    /// The handle's parent is preferred over the fill's. Null when neither is available, and
    /// dragging then does nothing.
    /// </summary>
    RectTransform? ClickRect => (_handleRect.Alive() ? _handleRect.parentRectTransform : null) ?? (_fillRect.Alive() ? _fillRect.parentRectTransform : null);

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Tested before the base call, so a press on a locked slider does not even set the pressed
        // flag.
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Cleared first, so the grab point of an earlier drag cannot shift a press on the bare
        // track.
        _offset = Vector2.Zero;
        var press = eventData.pointerPressRaycast.screenPosition;
        if (_handleRect.Alive() && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, press))
        {
            // Pressed on the handle: keep the grab point under the pointer while dragging.
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, press, out var local)) _offset = local;
        }
        else UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    void UpdateDrag(PointerEventData e)
    {
        var click = ClickRect;
        if (click == null) return;
        var r = click.rect;
        float size = Axis == 0 ? r.width : r.height;
        // A track without length would make the division below meaningless.
        if (size <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(click, e.position, out var local)) return;
        // Moves the origin from the pivot to the lower-left corner, so the position runs from 0 to
        // size.
        local -= r.position;
        local -= _offset;
        // On a track 200 wide, a pointer 150 from the left holding the handle 10 right of its
        // pivot gives (150 - 10) / 200 = 0.7, or 0.3 when reversed.
        float t = MathX.Clamp01((Axis == 0 ? local.X : local.Y) / size);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        // A slider that cannot change its value still lets the focus move on.
        if (!IsActive() || !IsInteractable()) { base.OnMove(eventData); return; }
        int axis = Axis;
        switch (eventData.moveDir)
        {
            // The value steps only if there is no control to move to on that side. Automatic mode
            // reports none along the slider's own axis, while an explicit neighbour takes the
            // focus instead.
            case MoveDirection.Left when axis == 0 && FindSelectableOnLeft() == null:
                // A reversed slider adds here, so that pressing left still moves the handle left.
                Set(Reversed ? value + StepSize : value - StepSize, true); break;
            case MoveDirection.Right when axis == 0 && FindSelectableOnRight() == null:
                Set(Reversed ? value - StepSize : value + StepSize, true); break;
            case MoveDirection.Up when axis == 1 && FindSelectableOnUp() == null:
                Set(Reversed ? value - StepSize : value + StepSize, true); break;
            case MoveDirection.Down when axis == 1 && FindSelectableOnDown() == null:
                Set(Reversed ? value + StepSize : value - StepSize, true); break;
            default: base.OnMove(eventData); break;
        }
    }

    // Along its own axis an automatically navigated slider changes its value instead of moving on.
    public override Selectable? FindSelectableOnLeft() => navigation.mode == Navigation.Mode.Automatic && Axis == 0 ? null : base.FindSelectableOnLeft();
    public override Selectable? FindSelectableOnRight() => navigation.mode == Navigation.Mode.Automatic && Axis == 0 ? null : base.FindSelectableOnRight();
    public override Selectable? FindSelectableOnUp() => navigation.mode == Navigation.Mode.Automatic && Axis == 1 ? null : base.FindSelectableOnUp();
    public override Selectable? FindSelectableOnDown() => navigation.mode == Navigation.Mode.Automatic && Axis == 1 ? null : base.FindSelectableOnDown();

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        // The copy keeps its own event object and only fills it from the source's.
        _onValueChanged.CopyPersistentFrom(((Slider)source)._onValueChanged, map);
    }
}
