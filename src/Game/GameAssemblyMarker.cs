namespace Kestrel.Game;

/// <summary>Lets tools find this assembly.</summary>
public static class GameAssemblyMarker { }
