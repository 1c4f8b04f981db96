using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Ui;

/// <summary>
/// The look every screen shares: one palette, one font scale, one button and one panel shape.
/// Screens take their colours and sizes from here instead of writing their own.
/// </summary>
public static class KitStyle
{
    // ---- palette ----

    /// <summary>What a screen without a scene behind it clears to.</summary>
    public static readonly Color Clear = new(0.07f, 0.08f, 0.13f);
    /// <summary>A full-screen backdrop a shade lighter than the clear colour.</summary>
    public static readonly Color Backdrop = new(0.1f, 0.12f, 0.2f);
    public static readonly Color Panel = new(0.07f, 0.08f, 0.16f, 0.84f);
    /// <summary>The thin light line round a panel.</summary>
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    /// <summary>Sunken track of a bar.</summary>
    public static readonly Color Well = new(0.02f, 0.03f, 0.06f, 0.9f);
    /// <summary>Track of a slider, drawn over a panel.</summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Face = new(0.12f, 0.15f, 0.28f, 0.92f);
    public static readonly Color FaceHover = new(0.2f, 0.26f, 0.46f, 0.96f);
    public static readonly Color Accent = new(0.96f, 0.58f, 0.18f);
    public static readonly Color AccentHover = new(1f, 0.68f, 0.3f);
    public static readonly Color AccentPressed = new(0.7f, 0.38f, 0.1f);
    public static readonly Color Disabled = new(0.3f, 0.31f, 0.36f, 0.55f);
    public static readonly Color Text = new(0.96f, 0.96f, 1f);
    public static readonly Color TextDim = new(0.7f, 0.72f, 0.85f);
    public static readonly Color TextFaint = new(0.58f, 0.6f, 0.74f);
    /// <summary>The dark edge behind large texts, so they read over any scene.</summary>
    public static readonly Color Shadow = new(0.03f, 0.04f, 0.1f, 0.8f);
    /// <summary>Darkens the scene behind a pause or end panel.</summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.55f);

    // ---- font scale ----

    public static int FontSize(TextStyle style) => style switch
    {
        TextStyle.Display => 112,
        TextStyle.Title => 64,
        TextStyle.Heading => 40,
        TextStyle.Body => 28,
        TextStyle.Label => 22,
        TextStyle.Small => 18,
        _ => 15,
    };

    /// <summary>Large texts carry a shadow edge; smaller ones sit on panels and need none.</summary>
    public static bool Shadowed(TextStyle style) => style <= TextStyle.Title;

    // ---- shapes and sizes ----

    /// <summary>The layout every canvas is made for; it scales to the window.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);
    public static readonly Vector2 ButtonSize = new(260f, 64f);
    public static readonly Vector2 SmallButtonSize = new(200f, 48f);
    public const int ButtonRadius = 12;
    public const int PanelRadius = 16;
    public const int TrackRadius = 5;
    /// <summary>Space between a panel's edge and what it holds.</summary>
    public const float Padding = 24f;
    /// <summary>How far the focus frame stands out from its control.</summary>
    public const float FocusGap = 5f;
    public const float FocusWidth = 3f;

    // ---- state colours ----

    /// <summary>The state colours of a button look; the face image is white, the tint is the colour.</summary>
    public static ColorBlock Colors(ButtonLook look) => look switch
    {
        // normal, pointer over, focus, pressed, disabled
        ButtonLook.Primary => Block(Accent, AccentHover, AccentHover, AccentPressed, Disabled),
        ButtonLook.Row => Block(new(1f, 1f, 1f, 0.04f), new(1f, 1f, 1f, 0.12f), new(1f, 1f, 1f, 0.08f), new(1f, 1f, 1f, 0.2f), new(1f, 1f, 1f, 0.02f)),
        ButtonLook.Bare => Block(Color.white, Accent, AccentHover, AccentPressed, new(1f, 1f, 1f, 0.8f)),
        _ => Block(Face, FaceHover, FaceHover, AccentPressed, Disabled),
    };

    static ColorBlock Block(Color normal, Color highlighted, Color selected, Color pressed, Color disabled) => new()
    {
        normalColor = normal, highlightedColor = highlighted, selectedColor = selected,
        pressedColor = pressed, disabledColor = disabled, colorMultiplier = 1f, fadeDuration = 0.08f,
    };
}
