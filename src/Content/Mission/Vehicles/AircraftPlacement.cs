using System.Numerics;
using Kestrel.Engine;
using Kestrel.Content.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// Where the missions' aircraft stand: the enemy helicopters in the streets that leave the hero's
/// start, the enemy jets on the ground far out along those streets (they climb towards the start
/// and circle over it), and the helicopter parked for the hero in the missions that give him one.
/// </summary>
public static class AircraftPlacement
{
    /// <summary>The enemy aircraft of a mission's "Units" group: helicopters, attack helicopters, jets.</summary>
    static readonly (int Mission, int Helicopters, int Apaches, int Jets)[] MissionUnits =
    {
        (13, 3, 2, 1),
        (16, 4, 0, 0),
        (18, 4, 3, 3),
        (25, 0, 0, 4),
        (26, 0, 4, 0),
        (27, 6, 5, 4),
    };

    /// <summary>The missions that park a helicopter for the hero by his start.</summary>
    public static readonly int[] HeroHelicopterMissions = { 16, 25, 26 };

    /// <summary>How far out along a street a jet waits: it climbs 300 ahead, so its patrol circles near the start.</summary>
    public const float JetDistance = 220f;

    /// <summary>The mission numbers that have enemy aircraft, with how many of each (for tests).</summary>
    public static IEnumerable<(int Mission, int Helicopters, int Apaches, int Jets)> Units() => MissionUnits;

    public static void BuildUnits(Transform units, int mission, Vector3 start, IReadOnlyList<(int X, int Z)> streets)
    {
        foreach (var (number, helicopters, apaches, jets) in MissionUnits)
        {
            if (number != mission || streets.Count == 0) continue;
            int spot = 0;
            for (int n = 0; n < helicopters + apaches; n++)
            {
                var (position, yaw) = StreetSpot(start, streets, spot++);
                Place(units, n < helicopters ? "Helicopter" : "Apache", position, yaw);
            }
            for (int n = 0; n < jets; n++)
            {
                var (sx, sz) = streets[n % streets.Count];
                var dir = new Vector3(sx, 0f, sz);
                // Jets sharing a street wait side by side.
                var side = new Vector3(dir.Z, 0f, -dir.X) * (16f * (n / streets.Count));
                var at = start - dir * JetDistance + side;
                at.Y = 0f;
                Place(units, "F22", at, Yaw(dir));
            }
        }
    }

    /// <summary>The middle of a street between two crossings: the streets round the start first, then one block further out.</summary>
    static (Vector3 Position, float Yaw) StreetSpot(Vector3 start, IReadOnlyList<(int X, int Z)> streets, int spot)
    {
        float edge = Town.HalfExtent - 8f;
        for (int tries = 0; ; tries++)
        {
            int k = (spot + tries) % streets.Count;
            int ring = (spot + tries) / streets.Count;
            var (sx, sz) = streets[k];
            var dir = new Vector3(sx, 0f, sz);
            var p = start + dir * (Town.Pitch * (0.5f + ring));
            p.Y = 0f;
            if ((MathF.Abs(p.X) <= edge && MathF.Abs(p.Z) <= edge) || tries > 16) return (p, Yaw(-dir));
        }
    }

    /// <summary>The hero's helicopter, in the street he faces, 14 from his start.</summary>
    public static void BuildHeroHelicopter(Transform playerUnits, int mission, Vector3 start, (int X, int Z) facing)
    {
        if (Array.IndexOf(HeroHelicopterMissions, mission) < 0) return;
        var dir = new Vector3(facing.X, 0f, facing.Z);
        var p = start + dir * 14f;
        p.Y = 0f;
        Place(playerUnits, "Helicopter", p, Yaw(dir));
    }

    static float Yaw(Vector3 dir)
    {
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    static void Place(Transform parent, string model, Vector3 position, float yaw) => VehicleContent.Place(parent, model, position, yaw);
}
