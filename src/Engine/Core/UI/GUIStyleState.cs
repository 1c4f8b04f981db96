/*
 * Holds a text colour, white until set, for a style's state.
 */
namespace Kestrel.Engine;

public sealed class GUIStyleState
{
    public Color textColor = Color.white;
}
