namespace Kestrel.Game.Platformer.Level;

/// <summary>The look a level is drawn in: the ground and backdrop of one of the three worlds.</summary>
public enum WorldTheme { Meadow, Desert, Frost }
