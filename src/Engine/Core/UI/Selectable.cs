/*
 * Turns pointer, focus and move events into one of five visual states and tints a target graphic
 * to match. The handlers update the pointer and selection flags and call Evaluate, which derives
 * the state by priority and runs DoStateTransition when it differs from the one last applied.
 * Refresh repeats that check each frame, because a change in a canvas group above reaches this
 * control through no event. Enabled controls sit in the static AllLive list, which FindSelectable
 * searches when a move event asks for the next control.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Base of the interactive controls: interactable switch, colour states of a target graphic
/// (normal, highlighted, pressed, selected, disabled) and navigation to the nearest control in a direction.
/// </summary>
[ResetByEngine("UiSystem.Reset")]
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum Transition { None = 0, ColorTint = 1 }
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    /// <summary>
    /// OnEnable adds and OnDisable removes, and ResetAll empties what is left. The order matters
    /// only for ties in FindSelectable.
    /// </summary>
    static readonly List<Selectable> AllLive = new();
    public static IReadOnlyList<Selectable> allSelectables => AllLive;

    [SerializeField] bool _interactable = true;
    [SerializeField] Transition _transition = Transition.ColorTint;
    [SerializeField] ColorBlock _colors = ColorBlock.defaultColorBlock;
    [SerializeField] Navigation _navigation = Navigation.defaultNavigation;
    [SerializeField] Graphic? _targetGraphic;

    bool _pointerInside, _pointerDown, _hasSelection;
    /// <summary>
    /// The state last painted. During a flash it is Pressed although the flags say otherwise.
    /// </summary>
    SelectionState _applied = SelectionState.Normal;
    /// <summary>
    /// False until the first Evaluate, so a first state of Normal is painted even though it equals
    /// the initial _applied.
    /// </summary>
    bool _appliedOnce;
    /// <summary>
    /// Unscaled time at which a flash ends; negative means none is running.
    /// </summary>
    float _flashUntil = -1f;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The field is already false here, so code run by the deselection sees a control that
            // is not interactable.
            if (!value && EventSystem.current != null && ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject))
                EventSystem.current.SetSelectedGameObject(null);
            Evaluate(false);
        }
    }

    /// <summary>
    /// Forced, because the state stays the same while its look changes and Evaluate would otherwise
    /// skip the repaint.
    /// </summary>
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
        // Starts at the control's own object, so a group beside it counts too.
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled || g.IsDestroyed) continue;
                if (!g.interactable) return false;
                // Ends the walk: a non-interactable group higher up no longer matters once a
                // nearer, interactable group ignores its parents.
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    public bool IsActive() => isActiveAndEnabled;

    protected SelectionState currentSelectionState
    {
        // The checks run in order of priority. A locked control shows Disabled even with the
        // button held, and a held button keeps showing Pressed after the pointer slides off,
        // because OnPointerExit leaves _pointerDown alone.
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            // Under the pointer it shows the hover face, also while it has the focus (the pointer gives it).
            if (_pointerInside) return SelectionState.Highlighted;
            if (_hasSelection) return SelectionState.Selected;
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
        // The focus may have been given while this control was disabled, so it is read from the
        // event system instead of waiting for OnSelect.
        if (es != null && ReferenceEquals(es.currentSelectedGameObject, gameObject)) _hasSelection = true;
        Evaluate(true, true);
    }

    protected override void OnDisable()
    {
        AllLive.Remove(this);
        // Cleared by hand so that a control disabled under the pointer does not come back hovered
        // or pressed. The state can then only be Normal or Disabled.
        _pointerInside = _pointerDown = _hasSelection = false;
        Evaluate(true, true);
    }

    internal static void ResetAll() => AllLive.Clear();

    /// <summary>Called each frame by the canvas so canvas-group changes show.</summary>
    internal void Refresh()
    {
        // While a flash is running neither branch evaluates, so the pressed tint stays until its
        // time is up. An event that calls Evaluate in the meantime can still replace it sooner.
        if (_flashUntil >= 0f && Time.unscaledTime >= _flashUntil) { _flashUntil = -1f; Evaluate(false, true); return; }
        if (_flashUntil < 0f) Evaluate(false);
    }

    /// <summary>
    /// instant skips the colour fade; force repaints even when the state has not changed.
    /// </summary>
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
        // Evaluate has stored the state before this returns, so the state property stays correct
        // for a control without a tint.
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
        // Painted directly, because Evaluate would derive the state from _pointerDown, which a
        // keyboard submit does not set. Storing Pressed in _applied lets the next Evaluate notice
        // the difference. The flash lasts at least 0.05 seconds, so it also shows when the fade
        // duration is 0.
        DoStateTransition(SelectionState.Pressed, false);
        _applied = SelectionState.Pressed;
        _flashUntil = Time.unscaledTime + MathF.Max(_colors.fadeDuration, 0.05f);
    }

    public virtual void Select()
    {
        var es = EventSystem.current;
        // Does nothing while a selection change is under way, so a handler of that change cannot
        // start another one from here.
        if (es == null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        // The pointer moved onto it: the focus follows, so hover and focus never light two controls.
        // A panel that opens under a resting pointer keeps its own first focus.
        if (eventData.IsPointerMoving() && IsInteractable() && _navigation.mode != Navigation.Mode.None
            && eventData.System is { alreadySelecting: false } es && !ReferenceEquals(es.currentSelectedGameObject, gameObject))
            es.SetSelectedGameObject(gameObject, eventData);
        Evaluate(false);
    }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; Evaluate(false); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && _navigation.mode != Navigation.Mode.None) eventData.System?.SetSelectedGameObject(gameObject, eventData);
        // Set even when the control is not interactable. Disabled outranks Pressed, so the press
        // shows only if the control becomes interactable while the button is still held.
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
        // Without an active target the event is left untouched. The test matters for explicit
        // targets, which FindOn only checks for being alive.
        if (target != null && target.IsActive()) eventData.selectedObject = target.gameObject;
    }

    public virtual Selectable? FindSelectableOnLeft() => FindOn(_navigation.selectOnLeft, Navigation.Mode.Horizontal, new Vector3(-1f, 0f, 0f));
    public virtual Selectable? FindSelectableOnRight() => FindOn(_navigation.selectOnRight, Navigation.Mode.Horizontal, new Vector3(1f, 0f, 0f));
    public virtual Selectable? FindSelectableOnUp() => FindOn(_navigation.selectOnUp, Navigation.Mode.Vertical, new Vector3(0f, 1f, 0f));
    public virtual Selectable? FindSelectableOnDown() => FindOn(_navigation.selectOnDown, Navigation.Mode.Vertical, new Vector3(0f, -1f, 0f));

    /// <summary>
    /// Explicit mode uses the assigned target alone and never searches. Other modes search only if
    /// they contain the bit of the asked axis, and the direction turns with the control, so right
    /// means along its own x axis.
    /// </summary>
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
        // A zero vector has no direction, and normalizing it would give NaN.
        if (dir.LengthSquared() < 1e-12f) return null;
        dir = Vector3.Normalize(dir);
        // Back into local space, because EdgePoint works on the unrotated rectangle.
        var localDir = Vector3.Transform(dir, Quaternion.Inverse(transform.rotation));
        var pos = transform.TransformPoint(new Vector3(EdgePoint(GetComponent<RectTransform>(), new Vector2(localDir.X, localDir.Y)), 0f));
        float best = float.NegativeInfinity;
        Selectable? found = null;
        // A panel over the screen keeps the focus inside it.
        var modal = ModalPanel.top;
        for (int i = 0; i < AllLive.Count; i++)
        {
            var s = AllLive[i];
            if (ReferenceEquals(s, this) || s.IsDestroyed || !s.isActiveAndEnabled || !s.IsInteractable() || s._navigation.mode == Navigation.Mode.None) continue;
            if (modal != null && !modal.Holds(s.gameObject)) continue;
            var rt = s.GetComponent<RectTransform>();
            var center = rt != null ? rt.rect.center : Vector2.Zero;
            var v = s.transform.TransformPoint(new Vector3(center, 0f)) - pos;
            float dot = Vector3.Dot(dir, v);
            // Drops controls behind or exactly sideways. It also drops a centre lying on the start
            // point, which would make the division below 0 by 0.
            if (dot <= 0f) continue;
            // This equals the cosine of the angle divided by the distance. A centre 100 units
            // straight ahead scores 100 / 10000 = 0.01, and one at 50 ahead and 50 aside scores 50
            // / 5000 = 0.01 as well; on such a tie the earlier entry in AllLive wins.
            float score = dot / v.LengthSquared();
            if (score > best) { best = score; found = s; }
        }
        return found;
    }

    /// <summary>
    /// Scales the direction until its larger component is 1, which puts the point on the border.
    /// For a 100 x 40 rectangle centred on 0, direction (0.6, 0.8) becomes (0.75, 1) and gives
    /// (37.5, 20). Without a rectangle the object's origin is used.
    /// </summary>
    static Vector2 EdgePoint(RectTransform? rt, Vector2 dir)
    {
        if (rt == null) return Vector2.Zero;
        var r = rt.rect;
        float m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        if (m > 0f) dir /= m;
        return r.center + r.size * dir * 0.5f;
    }

    /// <summary>
    /// A copy starts without the pointer or the focus, and clearing _appliedOnce makes its next
    /// Evaluate paint whatever the state is.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        _pointerInside = _pointerDown = _hasSelection = false;
        _appliedOnce = false;
    }
}
