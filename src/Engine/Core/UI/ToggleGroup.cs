/*
 * Keeps the list of toggles that register themselves while enabled, turns the others off when one
 * goes on, and lets Toggle.Set find out whether the last one may go off.
 */
namespace Kestrel.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public class ToggleGroup : Behaviour
{
    [SerializeField] bool _allowSwitchOff;
    readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get => _allowSwitchOff; set => _allowSwitchOff = value; }

    internal void RegisterToggle(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>
    /// The given toggle must already be on and registered; otherwise, unless switching off is
    /// allowed, the others would find none on and turn themselves back on.
    /// </summary>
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
        // Evaluated lazily, so toggles changed during the enumeration affect what follows.
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) yield return _toggles[i];
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = _allowSwitchOff;
        // Without this, Toggle.Set would turn the last toggle back on.
        _allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
            if (sendCallback) _toggles[i].isOn = false; else _toggles[i].SetIsOnWithoutNotify(false);
        _allowSwitchOff = old;
    }
}
