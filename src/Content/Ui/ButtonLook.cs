namespace Kestrel.Content.Ui;

/// <summary>The faces a button can wear; every one shows keyboard and gamepad focus the same way.</summary>
public enum ButtonLook
{
    /// <summary>Dark face that lights up under the pointer.</summary>
    Normal,
    /// <summary>Accent face for the one action a screen is about.</summary>
    Primary,
    /// <summary>A faint face for rows of a list.</summary>
    Row,
    /// <summary>No face: the icon itself is tinted.</summary>
    Bare,
}
