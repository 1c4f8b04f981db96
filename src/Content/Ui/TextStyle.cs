namespace Kestrel.Content.Ui;

/// <summary>The steps of the interface's one font scale, largest first.</summary>
public enum TextStyle
{
    /// <summary>Screen titles: the game's name on a menu, the count-in.</summary>
    Display,
    /// <summary>Panel titles: "PAUSED", "LEVEL COMPLETE".</summary>
    Title,
    /// <summary>Headings and the value a selector shows.</summary>
    Heading,
    /// <summary>Button captions and running text.</summary>
    Body,
    /// <summary>List rows, small buttons, HUD values.</summary>
    Label,
    /// <summary>Secondary values beside a label.</summary>
    Small,
    /// <summary>Key hints along an edge.</summary>
    Caption,
}
