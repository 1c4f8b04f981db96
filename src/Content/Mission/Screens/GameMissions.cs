using System.Globalization;
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The mission content of scene "Game": the holder "Mission" with one group "MissionN" per
/// mission (the hero's own start, spawners of its own soldiers from the next crossings and of
/// supplies near the start, its "Misc" and "Units"); only the running mission's group is switched
/// on, so only its spawners run. Also the hero's parked cars, the traffic of the missions that hunt it, the menu's dressing, the camera anchors of the menu
/// screens, the cinematic triggers with their anchors and the boss fights (<see cref="BossMissions"/>).
/// </summary>
internal static class GameMissions
{
    public const int Count = 30;
    /// <summary>The row prefix of a mission's soldier streams in "Spawners" ("MissionEnemySuit").</summary>
    public const string StreamPrefix = "Mission";

    /// <summary>
    /// Where each mission starts: a crossing of the town's street grid (0 to <see cref="Town.Blocks"/>
    /// each way), every mission its own, near the place its text names (the parks lie on blocks
    /// (2, 2), (0, 3) and (4, 1), between the crossings at their corners).
    /// </summary>
    public static readonly (int X, int Z)[] Starts =
    {
        (2, 2), (3, 1), (1, 3), (4, 4), (1, 4), (3, 3), (2, 4), (4, 2), (1, 1), (3, 4),
        (2, 1), (2, 3), (4, 3), (0, 2), (1, 2), (3, 2), (4, 1), (2, 5), (5, 2), (0, 3),
        (5, 1), (1, 5), (3, 5), (5, 4), (0, 1), (4, 5), (1, 0), (3, 0), (5, 3), (2, 0),
    };

    /// <summary>The four streets leaving a crossing, as steps on the grid.</summary>
    static readonly (int X, int Z)[] Streets = { (0, 1), (1, 0), (0, -1), (-1, 0) };

    /// <summary>Supplies a little way from every start, as the spawner rows name them.</summary>
    static readonly (string Row, Vector3 Offset)[] Supplies =
    {
        ("PickUpHealth", new Vector3(-5f, 0f, 8f)),
        ("PickUpCash", new Vector3(6f, 0f, -6f)),
        ("PickUpExplosive", new Vector3(-8f, 0f, -5f)),
    };

    /// <summary>
    /// How many streets send a mission's soldiers: one in the first mission, so a new player meets
    /// them one at a time from in front, rising to all four by the tenth.
    /// </summary>
    public static int StreamCount(int mission, int kinds) =>
        Math.Max(kinds, mission switch { <= 1 => 1, <= 4 => 2, <= 8 => 3, _ => 4 });

    public static Vector3 StartOf(int mission) => Town.Crossing(Starts[mission - 1].X, Starts[mission - 1].Z) + new Vector3(0f, 0.1f, 0f);

    public static void Build()
    {
        new GameObject("MenuObjects");
        // The hero's own cars wait by the first start, which is also the default one.
        VehicleContent.BuildParkedCars(new GameObject("PlayerUnitsMain"), StartOf(1));
        var holder = new GameObject(MissionManager.HolderName);
        var rows = MissionRows();
        for (int n = 1; n <= Count; n++) Mission(holder.transform, n, rows.TryGetValue(n, out var set) ? set : Array.Empty<string>());
        BossMissions.Build(holder.transform);
        Cinematic("Velmara", 20, Town.Crossing(3, 3), new Vector3(-18f, 8f, -18f));
        Cinematic("BigBoss", 30, Town.Crossing(2, 4), new Vector3(0f, 10f, -24f));
    }

    static void Mission(Transform holder, int n, string[] enemySet)
    {
        var group = Child(holder, MissionManager.HolderName + n.ToString(CultureInfo.InvariantCulture));
        var (sx, sz) = Starts[n - 1];
        var start = StartOf(n);
        var spawn = Child(group.transform, "KestrelSpawn");
        spawn.transform.position = start;

        var spawners = Child(group.transform, "Spawners");
        // The streets that lead to another crossing of the town, the first one the hero faces.
        var open = new List<(int X, int Z)>(4);
        for (int k = 0; k < Streets.Length; k++)
        {
            var (dx, dz) = Streets[(n + k) % Streets.Length];
            if (sx + dx is >= 0 and <= Town.Blocks && sz + dz is >= 0 and <= Town.Blocks) open.Add((dx, dz));
        }
        spawn.transform.rotation = Rot.LookRotation(new Vector3(open[0].X, 0f, open[0].Z));
        if (enemySet.Length > 0)
        {
            int streams = Math.Min(StreamCount(n, enemySet.Length), open.Count);
            for (int k = 0; k < streams; k++)
            {
                var kind = enemySet[k % enemySet.Length];
                var offset = new Vector3(open[k].X, 0f, open[k].Z) * Town.Pitch;
                var point = Child(spawners.transform, "Spawner" + kind + (k < enemySet.Length ? "" : " " + (k + 1).ToString(CultureInfo.InvariantCulture)));
                point.transform.position = start + offset;
                point.transform.rotation = Rot.LookRotation(-offset);
                point.AddComponent<Spawner>().spawner = StreamPrefix + kind;
            }
        }
        foreach (var (row, offset) in Supplies)
        {
            var point = Child(spawners.transform, "Spawner" + row);
            point.transform.position = start + offset;
            point.AddComponent<Spawner>().spawner = row;
        }
        Child(group.transform, "Misc");
        var units = Child(group.transform, "Units");
        AircraftPlacement.BuildUnits(units.transform, n, start, open);
        AircraftPlacement.BuildHeroHelicopter(group.transform, n, start, open[0]);
        VehicleContent.BuildTraffic(group.transform, n, start, open);
        ArmourContent.BuildUnits(group.transform, n, (sx, sz), open);
    }

    /// <summary>Each mission's soldier kinds, as its "Missions" row lists them (none before the tables are read).</summary>
    static Dictionary<int, string[]> MissionRows()
    {
        var sets = new Dictionary<int, string[]>();
        var shared = Game.Mission.Foundation.Data.Shared;
        if (shared == null || !shared.TryGetValue("Missions", out var table)) return sets;
        for (int n = 1; n <= Count; n++)
            if (table.d.TryGetValue(MissionManager.HolderName + n.ToString(CultureInfo.InvariantCulture), out var row))
                sets[n] = Game.Mission.Foundation.GenericFunctionsScript.ParseDictionaryToClass(row.d, new MissionData()).enemySet.ToArray();
        return sets;
    }

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A trigger volume across a street in the mission's group, and the camera anchor looking at it.</summary>
    static void Cinematic(string name, int mission, Vector3 at, Vector3 cameraOffset)
    {
        var group = GameObject.Find(MissionManager.HolderName + "/" + MissionManager.HolderName + mission.ToString(CultureInfo.InvariantCulture))!;
        var trigger = Child(group.transform, name);
        trigger.transform.position = at + new Vector3(0f, 2f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.size = new Vector3(Town.StreetWidth, 4f, 4f);
        box.isTrigger = true;
        trigger.AddComponent<TriggerInterface>().triggerName = name;

        var anchor = new GameObject(name + InterfaceScript.CameraAnchorSuffix);
        anchor.transform.position = at + cameraOffset;
        anchor.transform.rotation = Rot.LookRotation(at + new Vector3(0f, 1.5f, 0f) - anchor.transform.position);
    }
}
