using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// The spawners of the first town ("TownSpawners"): soldiers come out of the four streets that
/// meet at the hero's start, a little way off and facing him, and supplies turn up near it. Each
/// names its row of "Spawners"; they start when the mission's play input comes on.
/// </summary>
public static class TownSpawners
{
    public const string HolderName = "TownSpawners";

    /// <summary>Row, distance along the street from the start crossing, and the street's direction.</summary>
    static readonly (string Row, Vector3 Offset)[] Points =
    {
        ("EnemySuit", new Vector3(0f, 0f, 34f)),
        ("EnemySoldier", new Vector3(34f, 0f, 0f)),
        ("EnemySwat", new Vector3(0f, 0f, -34f)),
        ("EnemyArmored", new Vector3(-34f, 0f, 0f)),
        ("EnemyStream", new Vector3(46f, 0f, 46f)),
        ("PickUpHealth", new Vector3(-5f, 0f, 8f)),
        ("PickUpCash", new Vector3(6f, 0f, -6f)),
        ("PickUpExplosive", new Vector3(-8f, 0f, -5f)),
    };

    public static void Build(Vector3 start)
    {
        var holder = new GameObject(HolderName);
        foreach (var (row, offset) in Points)
        {
            var go = new GameObject("Spawner" + row);
            go.transform.SetParent(holder.transform, false);
            go.transform.position = start + offset + new Vector3(0f, 0.1f, 0f);
            // Soldiers step out towards the start; the rectangle placement spreads them across the street.
            var facing = -new Vector3(offset.X, 0f, offset.Z);
            if (facing.LengthSquared() > 0f) go.transform.rotation = Rot.LookRotation(facing);
            go.AddComponent<Spawner>().spawner = row;
        }
    }
}
