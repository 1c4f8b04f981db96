/*
 * Holds the label style, created with the style's defaults and replaceable.
 */
namespace Kestrel.Engine;

public sealed class GUISkin
{
    public GUIStyle label = new();
}
