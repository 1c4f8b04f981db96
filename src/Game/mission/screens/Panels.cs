using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The overhead map; it registers itself when it wakes. Icons come with the map's own content.</summary>
public sealed class Map : Behaviour
{
    protected override void Awake() => Scripts.map = this;

    public void CreateMapIcon(GameObject go) => CreateMapIcon(go, "None");

    /// <summary>Gives the object its map icon by its "MapIcons" row; the map has no icons to show yet.</summary>
    public void CreateMapIcon(GameObject go, string type) { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Scripts.map, this)) Scripts.map = null;
    }
}

/// <summary>The settings screen; refreshes its controls from the current switches and volumes.</summary>
public sealed class SettingsPanel : Behaviour
{
    public void ResetPanel() { }
}

/// <summary>The medals overview of the menu.</summary>
public sealed class AchievementsOverviewPanel : Behaviour
{
    public void ReBuildAchievements() { }
}

/// <summary>The mission list of the menu.</summary>
public sealed class MissionSelectPanel : Behaviour
{
    public void ReBuildMissions() { }
}

/// <summary>The shop of the menu.</summary>
public sealed class ShopPanel : Behaviour
{
    public void BuildShopItems() { }
}
