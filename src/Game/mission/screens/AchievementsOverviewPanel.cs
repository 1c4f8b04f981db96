using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The medals overview of the menu.</summary>
public sealed class AchievementsOverviewPanel : Behaviour
{
    public void ReBuildAchievements() { }
}
