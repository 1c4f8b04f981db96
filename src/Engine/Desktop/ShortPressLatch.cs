namespace Kestrel.Engine.Desktop;

/// <summary>
/// Keeps a press that was released before the frame could see it held (a quick tap): such a key
/// reads down for the frame its press arrived in and up in the next, so the game still sees the press.
/// </summary>
internal sealed class ShortPressLatch
{
    readonly bool[] _pressedThisPoll;

    public ShortPressLatch(int count) => _pressedThisPoll = new bool[count];

    /// <summary>Notes that a press of <paramref name="index"/> arrived since the last poll.</summary>
    public void Pressed(int index)
    {
        if ((uint)index < (uint)_pressedThisPoll.Length) _pressedThisPoll[index] = true;
    }

    /// <summary>What <paramref name="index"/> reads this frame, given whether it is held now; forgets the press.</summary>
    public bool Read(int index, bool heldNow)
    {
        bool pressed = _pressedThisPoll[index];
        _pressedThisPoll[index] = false;
        return heldNow || pressed;
    }
}
