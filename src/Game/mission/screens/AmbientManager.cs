using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The lighting style of the town per screen and mission, by its "AmbientStyle" row.</summary>
public static class AmbientManager
{
    /// <summary>The last style asked for.</summary>
    public static string ambientStyleString = "";

    static AmbientManager() => RunState.Register(static () => ambientStyleString = "");

    public static void SetAmbientStyle(string style) => ambientStyleString = style;
}
