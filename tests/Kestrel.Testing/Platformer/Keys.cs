using Kestrel.Engine;

namespace Kestrel.Testing.Platformer;

/// <summary>Keys a scripted player holds down and lets go.</summary>
public interface IKeys
{
    void Press(KeyCode k);
    void Release(KeyCode k);
}

/// <summary>The headless host's keys: pressed and released at its next step.</summary>
public sealed class HostKeys(HeadlessHost host) : IKeys
{
    public void Press(KeyCode k) => host.Press(k);
    public void Release(KeyCode k) => host.Release(k);
}

/// <summary>
/// Keys held over the devices' own in a window run: the window reads every key afresh each frame,
/// so what is held is written again after each read.
/// </summary>
public sealed class HeldKeys : IKeys
{
    readonly List<KeyCode> _down = new(), _up = new(), _tapped = new();

    public void Press(KeyCode k) { if (!_down.Contains(k)) _down.Add(k); _up.Remove(k); }
    public void Release(KeyCode k) { _down.Remove(k); _tapped.Remove(k); if (!_up.Contains(k)) _up.Add(k); }

    /// <summary>Down for this frame only.</summary>
    public void Tap(KeyCode k) { Press(k); if (!_tapped.Contains(k)) _tapped.Add(k); }

    public void ReleaseAll() { foreach (var k in _down.ToArray()) Release(k); }

    public bool IsHeld(KeyCode k) => _down.Contains(k);

    /// <summary>Writes the held keys over what the devices gave this frame; a tap lets go the frame after.</summary>
    public void Apply(InputState state)
    {
        foreach (var k in _up) state.SetKey(k, false);
        _up.Clear();
        foreach (var k in _down) state.SetKey(k, true);
        foreach (var k in _tapped) { _down.Remove(k); _up.Add(k); }
        _tapped.Clear();
    }
}
