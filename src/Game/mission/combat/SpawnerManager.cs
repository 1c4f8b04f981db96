using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// The spawners of a mission: those placed in the scene and those a dying actor leaves behind.
/// It switches them with the mission's input, makes each actor at its placement and credits the
/// mission with what a destroyed spawner would still have made.
/// </summary>
public static class SpawnerManager
{
    public enum TYPES { Enemy = 0, Vehicle = 1, PickUp = 2 }
    public enum ROTATION { None = 0, Random = 1, GameObject = 2, Offset = 3, InverseOffset = 4 }

    public const string HolderName = "Spawners";
    public const string RandomEntry = "Random";
    public const string TableName = "Spawners";

    public static int spawnerCounter;
    public static List<GameObject> spawners = new();
    /// <summary>"Spawners": the parent of run-time spawners and the default source of a placement.</summary>
    public static GameObject? spawnerHolder;
    static readonly SpawnData SpawnScratch = new() { gameObject = null };

    static SpawnerManager() => RunState.Register(static () =>
    {
        SpawnScratch.gameObject = null;
        spawnerCounter = 0;
        spawners = new List<GameObject>();
        spawnerHolder = null;
    });

    public static void Initialize()
    {
        // A retry from the pause reloads the scene without an ending that resets the list: the last
        // run's spawners went with their scene, so a fresh start holds only the ones here now.
        spawners.RemoveAll(static go => !go.Alive());
        spawnerCounter = spawners.Count;
        spawnerHolder = new GameObject(HolderName);
        SetSpawnersActive(false);
    }

    public static void SetSpawnersActive(bool aBool)
    {
        for (int n = 0; n < spawners.Count; n++)
        {
            var go = spawners[n];
            if (!go.Alive()) continue;
            var spawner = go.GetComponent<Spawner>();
            if (spawner != null) spawner.spawnerActive = aBool;
        }
    }

    /// <summary>Forgets the spawners; those in the scene stay where they are.</summary>
    public static void Reset()
    {
        spawnerCounter = 0;
        spawners = new List<GameObject>();
    }

    public static void Destroy()
    {
        Reset();
        if (spawnerHolder.Alive()) EngineObject.Destroy(spawnerHolder!);
    }

    /// <summary>One run-time spawner of the row, working at once; none for "None".</summary>
    public static SpawnerData? AddSpawner(string aType, Vector3 aPosition)
    {
        spawnerCounter++;
        if (aType == "None") return null;
        if (!TryRow(aType, out var row))
        {
            Log.Warning("[SpawnerManager] No such spawner (" + aType + ") in SharedData.txt.");
            return null;
        }
        var go = new GameObject("Spawner");
        go.transform.position = aPosition;
        var data = GenericFunctionsScript.ParseDictionaryToClass(row, new SpawnerData { entry = aType });
        data.intervalTimer = data.interval;
        var spawner = go.AddComponent<Spawner>();
        spawner.spawnerData = data;
        spawner.spawnerActive = true;
        spawner.dynamic = true;
        spawner.spawner = data.entry;
        if (spawnerHolder.Alive()) go.transform.SetParent(spawnerHolder!.transform, true);
        spawners.Add(go);
        return data;
    }

    public static void AddSpawners(Vector3 aPosition, List<string> aSpawners)
    {
        if (aSpawners == null || aSpawners.Count == 0) return;
        if (aSpawners.Contains(RandomEntry))
        {
            var pick = GetRandomSpawnerFromList(aSpawners);
            if (pick != null) AddSpawner(pick, aPosition);
            return;
        }
        for (int n = 0; n < aSpawners.Count; n++) AddSpawner(aSpawners[n], aPosition);
    }

    /// <summary>Takes "Random" out of the list and picks one of the rest; none when none is left.</summary>
    public static string? GetRandomSpawnerFromList(List<string> aSpawners) => PickFromList(aSpawners);

    internal static string? PickFromList(List<string> aList)
    {
        aList.Remove(RandomEntry);
        return aList.Count == 0 ? null : aList[Rand.Range(0, aList.Count)];
    }

    public static string? GetRandomSpawner() => RandomRowKey(TableName);

    /// <summary>A row key of a shared table, chosen uniformly; none for an empty or missing table.</summary>
    internal static string? RandomRowKey(string aTable)
    {
        if (!Data.Shared.TryGetValue(aTable, out var table) || table.d.Count == 0) return null;
        int pick = Rand.Range(0, table.d.Count);
        foreach (var key in table.d.Keys)
            if (pick-- == 0) return key;
        return null;
    }

    /// <summary>One actor for the spawner object; false when no character was made.</summary>
    public static bool Spawn(GameObject aGameObject, SpawnerData spawnerData)
    {
        // A spawner that waits on a full town asks again each interval: it costs nothing until a place is free.
        if (spawnerData.type == TYPES.Enemy && (CharacterManager.IsFull || !GameData.buildAI)) return false;
        // Characters copy the place into their own record, so the spawn's is used again; a vehicle keeps its own.
        var s = spawnerData.type == TYPES.Vehicle ? new SpawnData() : SpawnScratch;
        s.gameObject = aGameObject;
        s.offset = GetOffset(spawnerData.minMaxOffset);
        s.position = GetPosition(aGameObject, s.offset, spawnerData);
        s.rotation = GetRotation(spawnerData.rotation, aGameObject, s.offset);
        switch (spawnerData.type)
        {
            case TYPES.PickUp:
                PickUpManager.AddPickUp(spawnerData.subType, s.position);
                return true;
            case TYPES.Vehicle:
                VehicleManager.AddVehicle(spawnerData.subType, VehicleManager.CONTROLLER.AI, s)?.SetVehicleActive(true);
                return true;
            default:
                try
                {
                    return CharacterManager.AddCharacter(spawnerData.subType, CharacterManager.CONTROLLER.AI, s);
                }
                catch (GameError e)
                {
                    // A row without its template makes nothing, and its unit is spent rather than tried again and again.
                    Log.Warning("[SpawnerManager] " + aGameObject.name + " cannot make " + spawnerData.subType + ": " + e.Message);
                    return true;
                }
        }
    }

    public static int GetScore(SpawnerData aSpawnerData)
    {
        string table = aSpawnerData.type switch
        {
            TYPES.Vehicle => "Vehicles",
            TYPES.Enemy => "Characters",
            _ => "",
        };
        if (table.Length == 0) return 0;
        if (!Data.Shared.TryGetValue(table, out var rows) || !rows.d.TryGetValue(aSpawnerData.subType, out var row))
            throw DataFaults.MissingRow(table, aSpawnerData.subType);
        return row.d.TryGetValue("score", out var score) ? score.i : throw new GameError("The row " + aSpawnerData.subType + " of " + table + " has no score");
    }

    /// <summary>A point on the horizontal disc, at a random factor between the two bounds.</summary>
    public static Vector3 GetOffset(Vector2 minMaxOffset)
    {
        var c = Rand.InsideUnitCircle;
        float r = Rand.Range(minMaxOffset.X, minMaxOffset.Y);
        return new Vector3(c.X * r, 0f, c.Y * r);
    }

    public static Vector3 GetPosition(GameObject aSpawnObject, Vector3 anOffset, SpawnerData aSpawnerData)
    {
        var t = aSpawnObject.transform;
        var p = t.position;
        if (aSpawnerData.rotation != ROTATION.GameObject) return p + anOffset;
        var m = aSpawnerData.minMaxOffset;
        float a = Rand.Range(-m.X, m.X);
        float b = MathF.Truncate(Rand.Range(0f, m.Y));
        return p + t.right * a + t.forward * b;
    }

    public static Quaternion GetRotation(ROTATION aRotation, GameObject aSpawnObject, Vector3 anOffsetPosition)
    {
        switch (aRotation)
        {
            case ROTATION.Random: return Rand.RotationUniform;
            case ROTATION.GameObject: return aSpawnObject.transform.rotation;
            case ROTATION.Offset:
            case ROTATION.InverseOffset:
                if (anOffsetPosition.LengthSquared() <= 0f) return Quaternion.Identity;
                var look = Vector3.Normalize(anOffsetPosition);
                return Rot.LookRotation(aRotation == ROTATION.Offset ? look : -look);
            default: return Quaternion.Identity;
        }
    }

    /// <summary>A placement that keeps an existing object where it is.</summary>
    public static SpawnData GetExistingSpawnData(GameObject? aParent, GameObject aGameObject)
    {
        ArgumentNullException.ThrowIfNull(aGameObject);
        return new SpawnData
        {
            gameObject = aParent,
            position = aGameObject.transform.position,
            rotation = aGameObject.transform.rotation,
            offset = Vector3.Zero,
        };
    }

    public static void DestroySpawners(GameObject? aGameObject) => DestroySpawners(aGameObject, false);

    /// <summary>Removes the spawners at or below the object; with credit, each unit still to come counts as destroyed.</summary>
    public static void DestroySpawners(GameObject? aGameObject, bool aState)
    {
        if (!aGameObject.Alive()) return;
        foreach (var spawner in aGameObject!.GetComponentsInChildren<Spawner>(false))
        {
            if (aState)
            {
                var data = spawner.spawnerData;
                for (int n = 0; n < data.amount; n++) MissionManager.ProcessTarget(data.subType, GetScore(data));
            }
            spawner.Destroy();
        }
    }

    internal static bool TryRow(string aRow, out DicDictionary row)
    {
        row = null!;
        // A scene opened before the start-up has read the tables goes back to the start-up anyway.
        if (Data.Shared is null) return false;
        if (!Data.Shared.TryGetValue(TableName, out var table) || !table.d.TryGetValue(aRow, out var entry)) return false;
        row = entry.d;
        return true;
    }
}
