using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Tint colours of a control's states.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color32(255, 255, 255, 255),
        highlightedColor = new Color32(245, 245, 245, 255),
        pressedColor = new Color32(200, 200, 200, 255),
        selectedColor = new Color32(245, 245, 245, 255),
        disabledColor = new Color32(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock o) => normalColor == o.normalColor && highlightedColor == o.highlightedColor && pressedColor == o.pressedColor
        && selectedColor == o.selectedColor && disabledColor == o.disabledColor && colorMultiplier == o.colorMultiplier && fadeDuration == o.fadeDuration;
    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
}

/// <summary>How keyboard and gamepad navigation leaves a control.</summary>
public struct Navigation
{
    [Flags]
    public enum Mode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

    public Mode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };
}

/// <summary>
/// Base of the interactive controls: interactable switch, colour states of a target graphic
/// (normal, highlighted, pressed, selected, disabled) and navigation to the nearest control in a direction.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum Transition { None = 0, ColorTint = 1 }
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    static readonly List<Selectable> AllLive = new();
    public static IReadOnlyList<Selectable> allSelectables => AllLive;

    [SerializeField] bool _interactable = true;
    [SerializeField] Transition _transition = Transition.ColorTint;
    [SerializeField] ColorBlock _colors = ColorBlock.defaultColorBlock;
    [SerializeField] Navigation _navigation = Navigation.defaultNavigation;
    [SerializeField] Graphic? _targetGraphic;

    bool _pointerInside, _pointerDown, _hasSelection;
    SelectionState _applied = SelectionState.Normal;
    bool _appliedOnce;
    float _flashUntil = -1f;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.current != null && ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject))
                EventSystem.current.SetSelectedGameObject(null);
            Evaluate(false);
        }
    }

    public Transition transition { get => _transition; set { _transition = value; Evaluate(true, true); } }
    public ColorBlock colors { get => _colors; set { _colors = value; Evaluate(true, true); } }
    public Navigation navigation { get => _navigation; set => _navigation = value; }

    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; Evaluate(true, true); }
    }

    public Image? image { get => _targetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside => _pointerInside;
    protected bool isPointerDown => _pointerDown;
    protected bool hasSelection => _hasSelection;

    /// <summary>Interactable and not locked by a canvas group above.</summary>
    public virtual bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled || g.IsDestroyed) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    public bool IsActive() => isActiveAndEnabled;

    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The state the colours show now.</summary>
    public SelectionState state => _applied;

    protected override void Awake()
    {
        UiSystem.EnsureRegistered();
        if (_targetGraphic == null) _targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        if (!AllLive.Contains(this)) AllLive.Add(this);
        var es = EventSystem.current;
        if (es != null && ReferenceEquals(es.currentSelectedGameObject, gameObject)) _hasSelection = true;
        Evaluate(true, true);
    }

    protected override void OnDisable()
    {
        AllLive.Remove(this);
        _pointerInside = _pointerDown = _hasSelection = false;
        Evaluate(true, true);
    }

    internal static void ResetAll() => AllLive.Clear();

    /// <summary>Called each frame by the canvas so canvas-group changes show.</summary>
    internal void Refresh()
    {
        if (_flashUntil >= 0f && Time.unscaledTime >= _flashUntil) { _flashUntil = -1f; Evaluate(false, true); return; }
        if (_flashUntil < 0f) Evaluate(false);
    }

    void Evaluate(bool instant, bool force = false)
    {
        if (IsDestroyed) return;
        var s = currentSelectionState;
        if (!force && _appliedOnce && s == _applied) return;
        _applied = s;
        _appliedOnce = true;
        DoStateTransition(s, instant);
    }

    protected virtual void DoStateTransition(SelectionState s, bool instant)
    {
        if (_transition != Transition.ColorTint || _targetGraphic == null || _targetGraphic.IsDestroyed) return;
        var c = s switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Selected => _colors.selectedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        };
        _targetGraphic.CrossFadeColor(c * _colors.colorMultiplier, instant ? 0f : _colors.fadeDuration, true, true);
    }

    /// <summary>Shows the pressed colour for a moment (a submit from the keyboard).</summary>
    protected void FlashPressed()
    {
        DoStateTransition(SelectionState.Pressed, false);
        _applied = SelectionState.Pressed;
        _flashUntil = Time.unscaledTime + MathF.Max(_colors.fadeDuration, 0.05f);
    }

    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es == null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; Evaluate(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; Evaluate(false); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && _navigation.mode != Navigation.Mode.None) eventData.System?.SetSelectedGameObject(gameObject, eventData);
        _pointerDown = true;
        Evaluate(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        Evaluate(false);
    }

    public virtual void OnSelect(BaseEventData eventData) { _hasSelection = true; Evaluate(false); }
    public virtual void OnDeselect(BaseEventData eventData) { _hasSelection = false; Evaluate(false); }

    public virtual void OnMove(AxisEventData eventData)
    {
        switch (eventData.moveDir)
        {
            case MoveDirection.Right: Navigate(eventData, FindSelectableOnRight()); break;
            case MoveDirection.Up: Navigate(eventData, FindSelectableOnUp()); break;
            case MoveDirection.Left: Navigate(eventData, FindSelectableOnLeft()); break;
            case MoveDirection.Down: Navigate(eventData, FindSelectableOnDown()); break;
        }
    }

    static void Navigate(AxisEventData eventData, Selectable? target)
    {
        if (target != null && target.IsActive()) eventData.selectedObject = target.gameObject;
    }

    public virtual Selectable? FindSelectableOnLeft() => FindOn(_navigation.selectOnLeft, Navigation.Mode.Horizontal, new Vector3(-1f, 0f, 0f));
    public virtual Selectable? FindSelectableOnRight() => FindOn(_navigation.selectOnRight, Navigation.Mode.Horizontal, new Vector3(1f, 0f, 0f));
    public virtual Selectable? FindSelectableOnUp() => FindOn(_navigation.selectOnUp, Navigation.Mode.Vertical, new Vector3(0f, 1f, 0f));
    public virtual Selectable? FindSelectableOnDown() => FindOn(_navigation.selectOnDown, Navigation.Mode.Vertical, new Vector3(0f, -1f, 0f));

    Selectable? FindOn(Selectable? explicitTarget, Navigation.Mode axis, Vector3 dir)
    {
        if (_navigation.mode == Navigation.Mode.Explicit) return explicitTarget.Alive() ? explicitTarget : null;
        if ((_navigation.mode & axis) != 0) return FindSelectable(Vector3.Transform(dir, transform.rotation));
        return null;
    }

    /// <summary>
    /// The control that best lies in a direction: from the edge of this control's rectangle towards the
    /// centres of the others, scored by how far along the direction over the squared distance.
    /// </summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-12f) return null;
        dir = Vector3.Normalize(dir);
        var localDir = Vector3.Transform(dir, Quaternion.Inverse(transform.rotation));
        var pos = transform.TransformPoint(new Vector3(EdgePoint(GetComponent<RectTransform>(), new Vector2(localDir.X, localDir.Y)), 0f));
        float best = float.NegativeInfinity;
        Selectable? found = null;
        for (int i = 0; i < AllLive.Count; i++)
        {
            var s = AllLive[i];
            if (ReferenceEquals(s, this) || s.IsDestroyed || !s.isActiveAndEnabled || !s.IsInteractable() || s._navigation.mode == Navigation.Mode.None) continue;
            var rt = s.GetComponent<RectTransform>();
            var center = rt != null ? rt.rect.center : Vector2.Zero;
            var v = s.transform.TransformPoint(new Vector3(center, 0f)) - pos;
            float dot = Vector3.Dot(dir, v);
            if (dot <= 0f) continue;
            float score = dot / v.LengthSquared();
            if (score > best) { best = score; found = s; }
        }
        return found;
    }

    static Vector2 EdgePoint(RectTransform? rt, Vector2 dir)
    {
        if (rt == null) return Vector2.Zero;
        var r = rt.rect;
        float m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        if (m > 0f) dir /= m;
        return r.center + r.size * dir * 0.5f;
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        _pointerInside = _pointerDown = _hasSelection = false;
        _appliedOnce = false;
    }
}

/// <summary>A control that runs its listeners when clicked or submitted.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    readonly ButtonClickedEvent _onClick = new();
    public ButtonClickedEvent onClick => _onClick;

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        Press();
        if (!IsDestroyed && IsActive() && IsInteractable()) FlashPressed();
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _onClick.CopyPersistentFrom(((Button)source)._onClick, map);
    }
}

/// <summary>An on/off control; a <see cref="ToggleGroup"/> keeps one of its toggles on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }
    public sealed class ToggleEvent : UIEvent<bool> { }

    [SerializeField] bool _isOn;
    [SerializeField] ToggleGroup? _group;
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    readonly ToggleEvent _onValueChanged = new();
    public ToggleEvent onValueChanged => _onValueChanged;

    public bool isOn { get => _isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && isActiveAndEnabled)
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this, true);
            }
        }
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group != null && _group.isActiveAndEnabled && IsActive())
        {
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    void PlayEffect(bool instant)
    {
        if (graphic == null || graphic.IsDestroyed) return;
        graphic.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null) _group.RegisterToggle(this);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _onValueChanged.CopyPersistentFrom(((Toggle)source)._onValueChanged, map);
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public class ToggleGroup : Behaviour
{
    [SerializeField] bool _allowSwitchOff;
    readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get => _allowSwitchOff; set => _allowSwitchOff = value; }

    internal void RegisterToggle(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (ReferenceEquals(t, toggle)) continue;
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) yield return _toggles[i];
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = _allowSwitchOff;
        _allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
            if (sendCallback) _toggles[i].isOn = false; else _toggles[i].SetIsOnWithoutNotify(false);
        _allowSwitchOff = old;
    }
}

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
    Vector2 _offset;

    public SliderEvent onValueChanged => _onValueChanged;

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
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
    float StepSize => _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;

    float ClampValue(float input)
    {
        if (float.IsNaN(input)) input = _minValue;
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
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
            if (axis == 0) { amin.X = p; amax.X = p; } else { amin.Y = p; amax.Y = p; }
            _handleRect.anchorMin = amin;
            _handleRect.anchorMax = amax;
        }
    }

    RectTransform? ClickRect => (_handleRect.Alive() ? _handleRect.parentRectTransform : null) ?? (_fillRect.Alive() ? _fillRect.parentRectTransform : null);

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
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
        if (size <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(click, e.position, out var local)) return;
        local -= r.position;
        local -= _offset;
        float t = MathX.Clamp01((Axis == 0 ? local.X : local.Y) / size);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) { base.OnMove(eventData); return; }
        int axis = Axis;
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when axis == 0 && FindSelectableOnLeft() == null:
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
        _onValueChanged.CopyPersistentFrom(((Slider)source)._onValueChanged, map);
    }
}
