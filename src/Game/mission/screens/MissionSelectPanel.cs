using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The mission list of the menu.</summary>
public sealed class MissionSelectPanel : Behaviour
{
    public void ReBuildMissions() { }
}
