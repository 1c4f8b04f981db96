/*
 * Carries the settings of a label as plain fields, with textColor forwarding to the normal state
 * so both paths reach one colour.
 */
namespace Kestrel.Engine;

/// <summary>Looks of an immediate label: font size, colour and alignment.</summary>
public sealed class GUIStyle
{
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public GUIStyleState normal = new();

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        // Gets its own state object, so recolouring the copy leaves the source style unchanged.
        normal = new GUIStyleState { textColor = other.normal.textColor };
    }

    public Color textColor { get => normal.textColor; set => normal.textColor = value; }
}
