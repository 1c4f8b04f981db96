using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Testing;

/// <summary>Mouse and key input as a player gives it, one frame at a time.</summary>
public static class Pointer
{
    /// <summary>The centre of an interface element on the screen.</summary>
    public static Vector2 Centre(Component target)
    {
        var corners = new Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>Moves the mouse onto the element, presses and releases the left button, then lets <paramref name="settle"/> frames run.</summary>
    public static void Click(this HeadlessHost host, Component target, int settle = 1)
    {
        host.SetMouse(Centre(target));
        host.Step();
        host.Press(KeyCode.Mouse0);
        host.Step();
        host.Release(KeyCode.Mouse0);
        host.Step(settle);
    }

    /// <summary>Holds a key down for one frame and lets go in the next (as <see cref="HeadlessHost.Tap"/>, for several keys in turn).</summary>
    public static void Tap(this HeadlessHost host, params KeyCode[] keys)
    {
        foreach (var k in keys) host.Tap(k);
    }
}
