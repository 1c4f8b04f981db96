/*
 * Holds an on/off state, fades a check mark to match it and reports changes to listeners. Left
 * clicks, submits and both public setters end in Set, which applies the group's rule before it
 * plays the effect and raises the event. Turning a toggle on makes the group turn the others off
 * through their own Set.
 */
namespace Kestrel.Engine;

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
            // An inactive toggle is not registered here; OnEnable does it later.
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
        // Stored before the group is consulted, so that the other toggles, when told to go off,
        // find this one on and stay off.
        _isOn = value;
        if (_group != null && _group.isActiveAndEnabled && IsActive())
        {
            // Switching off the last toggle that is on, in a group that forbids it, puts it back
            // on.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        // Passes the final state, not the requested one, so a refused switch-off reports true.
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
        // Instant, so the mark takes the alpha of the current state without a fade.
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
        // Copies only the persistent listeners; run-time ones stay with the source.
        _onValueChanged.CopyPersistentFrom(((Toggle)source)._onValueChanged, map);
    }
}
