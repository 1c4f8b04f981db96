using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Yards;

/// <summary>
/// Drives scene "CollapseTest": a few frames in, the props nearest the point ahead of the hero are
/// blown up, and the building nearest it takes a lethal hit.
/// </summary>
public sealed class CollapseTestDrive : Behaviour
{
    public const int HitAt = 10;
    /// <summary>Ahead of the hero and to his right, where the first building of the street stands.</summary>
    public static readonly Vector3 Ahead = new(16f, 0f, 24f);

    int _frame;

    protected override void Update()
    {
        if (++_frame != HitAt || Scripts.kestrel == null) return;
        var at = Scripts.kestrel.transform.TransformPoint(Ahead);
        DestructibleBuilding? building = null;
        // A standing building is switched off, so it is looked for below its group.
        var group = GameObject.Find("Buildings");
        if (group == null) return;
        foreach (var b in group.GetComponentsInChildren<DestructibleBuilding>())
            if (building == null || Closer(b, building, at)) building = b;
        foreach (var d in EngineObject.FindObjectsOfType<Destructible>().OrderBy(d => Vector3.DistanceSquared(d.transform.position, at)).Take(4))
            d.Kill();
        building?.Damage(new ProjectileData { damage = 1e6f }, new HitData());
    }

    static bool Closer(Destructible a, Destructible b, Vector3 at)
        => Vector3.DistanceSquared(a.transform.position, at) < Vector3.DistanceSquared(b.transform.position, at);
}
