using System.Globalization;
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The mission content of scene "Game": the holder "Mission" with one group "MissionN" per
/// mission (the hero's start, spawners of its own soldiers from the next crossings, its "Misc"
/// and "Units"), the shared vehicle group, the menu's dressing, the camera anchors of the menu
/// screens and the cinematic triggers with their anchors.
/// </summary>
internal static class GameMissions
{
    public const int Count = 30;
    /// <summary>The row prefix of a mission's soldier streams in "Spawners" ("MissionEnemySuit").</summary>
    public const string StreamPrefix = "Mission";

    /// <summary>The streets leaving the start crossing, one street length away.</summary>
    static readonly Vector3[] NextCrossings =
    {
        new(0f, 0f, Town.Pitch), new(Town.Pitch, 0f, 0f), new(0f, 0f, -Town.Pitch), new(-Town.Pitch, 0f, 0f),
    };

    public static void Build(Vector3 start)
    {
        new GameObject("MenuObjects");
        new GameObject("PlayerUnitsMain");
        var holder = new GameObject(MissionManager.HolderName);
        var rows = MissionRows();
        for (int n = 1; n <= Count; n++) Mission(holder.transform, n, start, rows.TryGetValue(n, out var set) ? set : Array.Empty<string>());
        Cinematic("Velmara", 20, Town.Crossing(3, 3), new Vector3(-18f, 8f, -18f));
        Cinematic("BigBoss", 30, Town.Crossing(2, 4), new Vector3(0f, 10f, -24f));
    }

    static void Mission(Transform holder, int n, Vector3 start, string[] enemySet)
    {
        var group = Child(holder, MissionManager.HolderName + n.ToString(CultureInfo.InvariantCulture));
        // Every mission starts at the crossing the town's own spawners surround.
        var spawn = Child(group.transform, "KestrelSpawn");
        spawn.transform.position = start;

        var spawners = Child(group.transform, "Spawners");
        for (int k = 0; k < enemySet.Length; k++)
        {
            var offset = NextCrossings[(n + k) % NextCrossings.Length];
            var point = Child(spawners.transform, "Spawner" + enemySet[k]);
            point.transform.position = start + offset;
            point.transform.rotation = Rot.LookRotation(-offset);
            point.AddComponent<Spawner>().spawner = StreamPrefix + enemySet[k];
        }
        Child(group.transform, "Misc");
        Child(group.transform, "Units");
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
