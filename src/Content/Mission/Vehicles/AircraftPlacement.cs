using System.Numerics;
using Kestrel.Engine;
using Kestrel.Content.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// Where the missions' aircraft stand: the enemy helicopters in the streets that leave the hero's
/// start, the enemy jets on the ground far out along the longest of those streets, facing the start (they
/// climb over it and circle near it), and the helicopter parked for the hero in the missions that give him one.
/// </summary>
public static class AircraftPlacement
{
    /// <summary>The enemy aircraft of a mission's "Units" group: helicopters, attack helicopters, jets.</summary>
    static readonly (int Mission, int Helicopters, int Apaches, int Jets)[] MissionUnits =
    {
        (13, 3, 2, 1),
        (16, 4, 0, 0),
        (18, 4, 3, 3),
        (24, 0, 3, 0),
        (25, 0, 0, 4),
        (26, 0, 4, 0),
        (27, 5, 5, 4),
    };

    /// <summary>The missions that park a helicopter for the hero by his start.</summary>
    public static readonly int[] HeroHelicopterMissions = { 16, 24, 25, 26 };

    /// <summary>The mission numbers that have enemy aircraft, with how many of each (for tests).</summary>
    public static IEnumerable<(int Mission, int Helicopters, int Apaches, int Jets)> Units() => MissionUnits;

    public static void BuildUnits(Transform units, int mission, Vector3 start, IReadOnlyList<(int X, int Z)> streets)
    {
        foreach (var (number, helicopters, apaches, jets) in MissionUnits)
        {
            if (number != mission || streets.Count == 0) continue;
            // Each street's free spots, nearest first: the helicopters take the near ones, the jets the far ones.
            var spots = new List<List<float>>();
            foreach (var street in streets) spots.Add(Spots(start, street));
            for (int n = 0, k = 0; n < helicopters + apaches; n++, k++)
            {
                // The next street round the start that has a spot left.
                for (int tries = 0; tries < streets.Count && spots[k % streets.Count].Count == 0; tries++) k++;
                var list = spots[k % streets.Count];
                if (list.Count == 0) break;
                Place(units, n < helicopters ? "Helicopter" : "Apache", start, streets[k % streets.Count], list[0]);
                list.RemoveAt(0);
            }
            // The jets far out on the longest streets, facing the start: they climb over it and circle near it.
            var longest = Enumerable.Range(0, streets.Count).OrderByDescending(k => Room(start, streets[k])).ThenBy(static k => k).ToList();
            for (int n = 0; n < jets; n++)
            {
                int k = longest[n % longest.Count];
                if (spots[k].Count == 0) k = longest.FirstOrDefault(i => spots[i].Count > 0, -1);
                if (k < 0) break;
                var list = spots[k];
                Place(units, "F22", start, streets[k], list[^1]);
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    /// <summary>
    /// The spots on a street's middle line: halfway to the next crossing, then halfway between the armour's slots
    /// (62 out and every 22 further, off the middle line), as far as the town's last crossing that way.
    /// </summary>
    static List<float> Spots(Vector3 start, (int X, int Z) street)
    {
        var list = new List<float> { Town.Pitch * 0.5f };
        float room = Room(start, street) - 4f;
        for (float along = 73f; along <= room; along += 22f) list.Add(along);
        return list;
    }

    /// <summary>How far the street runs from the start to the town's last crossing that way.</summary>
    static float Room(Vector3 start, (int X, int Z) street)
    {
        float last = Town.Blocks * Town.Pitch * 0.5f;
        float x = street.X > 0 ? last - start.X : street.X < 0 ? start.X + last : float.MaxValue;
        float z = street.Z > 0 ? last - start.Z : street.Z < 0 ? start.Z + last : float.MaxValue;
        return MathF.Min(x, z);
    }

    /// <summary>An aircraft on the street's middle line, that far from the start, facing the start.</summary>
    static void Place(Transform units, string model, Vector3 start, (int X, int Z) street, float along)
    {
        var dir = new Vector3(street.X, 0f, street.Z);
        var p = start + dir * along;
        p.Y = 0f;
        Place(units, model, p, Yaw(-dir));
    }

    /// <summary>The hero's helicopter, in the street he faces, 14 from his start, under the mission's own "PlayerUnits".</summary>
    public static void BuildHeroHelicopter(Transform missionGroup, int mission, Vector3 start, (int X, int Z) facing)
    {
        if (Array.IndexOf(HeroHelicopterMissions, mission) < 0) return;
        var own = missionGroup.Find("PlayerUnits");
        if (own == null)
        {
            own = new GameObject("PlayerUnits").transform;
            own.SetParent(missionGroup, false);
        }
        var dir = new Vector3(facing.X, 0f, facing.Z);
        var p = start + dir * 14f;
        p.Y = 0f;
        Place(own, "Helicopter", p, Yaw(dir));
    }

    static float Yaw(Vector3 dir)
    {
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    static void Place(Transform parent, string model, Vector3 position, float yaw) => VehicleContent.Place(parent, model, position, yaw);
}
