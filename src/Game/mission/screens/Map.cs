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
