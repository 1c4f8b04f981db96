/*
 * Bundles a navigation mode with four optional target controls, one per direction.
 */
namespace Kestrel.Engine;

/// <summary>How keyboard and gamepad navigation leaves a control.</summary>
public struct Navigation
{
    /// <summary>
    /// Automatic is Horizontal and Vertical combined (1 | 2 = 3).
    /// </summary>
    [Flags]
    public enum Mode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

    public Mode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };
}
