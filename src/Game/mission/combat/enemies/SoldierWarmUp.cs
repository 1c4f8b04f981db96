using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>
/// Fills the soldiers' pool while a mission counts in, one soldier a frame: as many of each kind as the
/// mission's spawners can have standing at once (up to <see cref="MostPerKind"/>), made, set up and put straight
/// into their kind's pool, then a few of each pick-up they may drop. The fight's first waves (and their
/// drops) then come out of the pools instead of being copied from their templates in the middle of it.
/// Goes when the counts are met.
/// </summary>
public sealed class SoldierWarmUp : Behaviour
{
    public const string ObjectName = "SoldierWarmUp";
    /// <summary>Where the soldiers made ahead stand for the moment they exist: far below the town.</summary>
    static readonly Vector3 Aside = new(0f, -500f, 0f);

    /// <summary>At most this many of one kind are made ahead (the town's busiest fights have 40 soldiers out).</summary>
    public const int MostPerKind = 40;
    /// <summary>A spawner without an end has about this many of its soldiers out at once before the first fall.</summary>
    public const int PerStream = 3;

    /// <summary>Copies made ahead of each pick-up the soldiers made ahead may drop.</summary>
    public const int PerPickUp = 4;

    /// <summary>Collect effects made ahead of each pick-up kind the soldiers made ahead may drop.</summary>
    public const int EffectsPerPickUp = 2;

    readonly List<(string type, string prefab, int count)> _kinds = new();
    readonly List<(string type, string prefab)> _drops = new();
    bool _counted;

    /// <summary>Starts the warm-up for the mission being set up (one at a time).</summary>
    public static void Begin()
    {
        var old = GameObject.Find(ObjectName);
        if (old.Alive()) Destroy(old!);
        new GameObject(ObjectName).AddComponent<SoldierWarmUp>();
    }

    protected override void Update()
    {
        if (!_counted) Count();
        for (int n = 0; n < _kinds.Count; n++)
        {
            var (type, prefab, count) = _kinds[n];
            if (EnemyPool.Count(prefab) >= count) continue;
            if (!MakeOne(type)) break;
            return;
        }
        // Then what they drop, a few of each, so a first drop copies no template either.
        for (int n = 0; n < _drops.Count; n++)
        {
            var (type, prefab) = _drops[n];
            if (PickUpPool.Count(prefab) >= PerPickUp) continue;
            if (!DropOne(type, prefab)) break;
            return;
        }
        Destroy(gameObject);
    }

    /// <summary>
    /// A few of each pick-up a kind's row drops, made at once and put straight into their pools: for
    /// soldiers set in place without spawners (a test yard, a bench), as the warm-up does for the spawners'.
    /// </summary>
    public static void MakeDropsAhead(string aType)
    {
        foreach (var drop in Drops(aType))
        {
            string prefab = PickUpPrefab(drop);
            if (prefab.Length > 0) DropOne(drop, prefab);
        }
    }

    /// <summary>The copies of a pick-up still wanting, made and put straight back into its pool (with their map icons, hidden).</summary>
    static bool DropOne(string type, string prefab)
    {
        var made = new List<GameObject>();
        for (int n = PickUpPool.Count(prefab); n < PerPickUp; n++)
        {
            var go = PickUpPool.TakePickUp(prefab);
            if (go == null) break;
            var pickUp = go.GetComponent<PickUp>() ?? go.AddComponent<PickUp>();
            // Its record too: a drop refills it instead of making one.
            pickUp.pickUpData ??= new PickUpData();
            made.Add(go);
        }
        // And its collect effect, a couple of them (a burst lasts about a second).
        PickUpPool.MakeEffectsAhead(PickUpEffectName(type), EffectsPerPickUp);
        foreach (var go in made)
        {
            PickUpPool.ReturnPickUp(prefab, go);
            Scripts.map?.CreateMapIcon(go, type);
        }
        return made.Count > 0;
    }

    /// <summary>The kinds the spawners make and how many of each they can have out at once.</summary>
    void Count()
    {
        _counted = true;
        var wanted = new Dictionary<string, int>(StringComparer.Ordinal);
        int cap = Math.Min(CharacterManager.maximumAllowedCharacters, MostPerKind);
        foreach (var go in SpawnerManager.spawners)
        {
            if (!go.Alive()) continue;
            var d = go.GetComponent<Spawner>()?.spawnerData;
            if (d == null || d.type != SpawnerManager.TYPES.Enemy || !IsSoldier(d.subType)) continue;
            int standing = d.unlimitedAmount ? PerStream : Math.Max(0, d.amount);
            wanted[d.subType] = Math.Min(cap, wanted.GetValueOrDefault(d.subType) + standing);
        }
        foreach (var (type, count) in wanted)
        {
            string prefab = Prefab(type);
            if (prefab.Length > 0 && count > 0) _kinds.Add((type, prefab, count));
            foreach (var drop in Drops(type))
            {
                string dropPrefab = PickUpPrefab(drop);
                if (dropPrefab.Length > 0 && !_drops.Exists(d => d.prefab == dropPrefab)) _drops.Add((drop, dropPrefab));
            }
        }
    }

    /// <summary>The pick-ups a kind's row names ("Random" picks one of the others).</summary>
    static IEnumerable<string> Drops(string type)
    {
        if (!Data.Shared.TryGetValue("Characters", out var table) || !table.d.TryGetValue(type, out var row)) yield break;
        if (!row.d.TryGetValue(nameof(CharacterData.pickUps), out var list) || list.type != DicEntry.EntryType.LIST) yield break;
        foreach (var e in list.l)
            if (e.type == DicEntry.EntryType.STRING && e.s != SpawnerManager.RandomEntry && e.s != "None") yield return e.s;
    }

    static string PickUpEffectName(string type)
    {
        if (!Data.Shared.TryGetValue(PickUpManager.TableName, out var table) || !table.d.TryGetValue(type, out var row)) return "";
        return row.d.TryGetValue(nameof(PickUpData.effect), out var e) && e.type == DicEntry.EntryType.STRING ? e.s : "";
    }

    static string PickUpPrefab(string type)
    {
        if (!Data.Shared.TryGetValue(PickUpManager.TableName, out var table) || !table.d.TryGetValue(type, out var row)) return "";
        return row.d.TryGetValue(nameof(PickUpData.prefab), out var p) && p.type == DicEntry.EntryType.STRING ? p.s : "";
    }

    static bool IsSoldier(string type) => type is "EnemyArmored" or "EnemySoldier" or "EnemySwat" or "EnemySuit";

    static string Prefab(string type)
    {
        if (!Data.Shared.TryGetValue("Characters", out var table) || !table.d.TryGetValue(type, out var row)) return "";
        return row.d.TryGetValue(nameof(CharacterData.prefab), out var p) && p.type == DicEntry.EntryType.STRING ? p.s : "";
    }

    /// <summary>One soldier made and retired at once; false when none can be made now (the town is full, no AI).</summary>
    static bool MakeOne(string type)
    {
        var holder = CharacterManager.characterHolder;
        if (!holder.Alive()) return false;
        var place = new SpawnData { gameObject = null, position = Aside, rotation = Quaternion.Identity };
        try
        {
            if (!CharacterManager.AddNewSoldier(type, place)) return false;
        }
        catch (GameError e)
        {
            Log.Warning("[SoldierWarmUp] " + type + " cannot be made ahead: " + e.Message);
            return false;
        }
        var t = holder!.transform;
        var enemy = t.childCount > 0 ? t.GetChild(t.childCount - 1).GetComponent<Enemy>() : null;
        if (enemy == null) return false;
        enemy.PrepareAhead();
        enemy.Retire();
        // His map icon too, hidden while he waits: the fight then makes none when he comes out.
        Scripts.map?.CreateMapIcon(enemy.gameObject, type);
        return true;
    }
}
