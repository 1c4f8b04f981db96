using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// Creates every character of a mission from its type name under the holder "Characters", caps
/// how many live at once, picks the hero's auto-aim enemy and switches the soldiers' input.
/// </summary>
public static class CharacterManager
{
    public enum CONTROLLER { User = 0, AI = 1 }

    public const string HolderName = "Characters";
    public const int DefaultMaximum = 250;
    public const int SmallDeviceMaximum = 21;
    public const string WebPlatform = "WebGL";

    public static int maximumAllowedCharacters = DefaultMaximum;
    public static GameObject? characterHolder;

    static CharacterManager() => RunState.Register(static () =>
    {
        maximumAllowedCharacters = DefaultMaximum;
        characterHolder = null;
        SoldierTemplates.Clear();
        Parsed.Clear();
    });

    public static void Initialize()
    {
        characterHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        if (Data.platform == WebPlatform || GameData.mobile) maximumAllowedCharacters = SmallDeviceMaximum;
        Enemies.Enemy.PrepareVoices();
    }

    /// <summary>
    /// True when the call is done (created, or a row that needs no character); false when the cap
    /// is reached or enemies are switched off. A type without a row raises the table's error.
    /// </summary>
    public static bool AddCharacter(string aType, CONTROLLER aController, SpawnData aSpawnData)
    {
        if (IsFull) return false;

        var row = Row(aType);
        switch (aType)
        {
            case "EnemyArmored":
            case "EnemySoldier":
            case "EnemySwat":
            case "EnemySuit":
                return AddSoldier(aType, aController, row, aSpawnData);
        }
        var data = GenericFunctionsScript.ParseDictionaryToClass(row, new CharacterData());
        switch (aType)
        {
            case "EnemyJuggernaut":
            case "EnemyVelmara":
            case "EnemyBigBoss":
                return AddAi<Boss>(aType, aController, data, aSpawnData);
            case "Kestrel":
                return AddHero(aType, aController, data, aSpawnData);
            default:
                return true;
        }
    }

    /// <summary>As many characters live as are allowed at once.</summary>
    public static bool IsFull => characterHolder.Alive() && characterHolder!.transform.childCount >= maximumAllowedCharacters;

    /// <summary>The same at the place of a scene object (the hero's spawn point).</summary>
    public static void AddCharacter(string aType, CONTROLLER aController, GameObject aSpawnObject)
        => AddCharacter(aType, aController, SpawnerManager.GetExistingSpawnData(null, aSpawnObject));

    static bool AddAi<T>(string aType, CONTROLLER aController, CharacterData data, SpawnData aSpawnData, bool fromPool = true, bool mapIcon = true) where T : Character, new()
    {
        if (!GameData.buildAI) return false;
        // Soldiers come from their kind's pool when one waits there, else as a new copy.
        T? character = fromPool && typeof(T) == typeof(Enemy) ? TakeKept(data.prefab) as T : null;
        GameObject go;
        if (character != null) go = character.gameObject;
        else
        {
            go = LoadTemplate("Enemies/", data.prefab);
            character = go.AddComponent<T>();
        }
        character.Initialize(aType, aController, data, aSpawnData);
        Parent(go);
        if (mapIcon) Scripts.map?.CreateMapIcon(go, aType);
        return true;
    }

    // The row of a soldier about to be made, read before one is taken from his kind's pool.
    static readonly CharacterData Parsed = new();

    /// <summary>A soldier from his kind's pool when one waits there (his record filled again), else a new copy.</summary>
    static bool AddSoldier(string aType, CONTROLLER aController, DicDictionary row, SpawnData aSpawnData, bool fromPool = true, bool mapIcon = true)
    {
        Parsed.Clear();
        GenericFunctionsScript.RefillDictionaryToClass(row, Parsed);
        if (!GameData.buildAI) return false;
        var kept = fromPool ? TakeKept(Parsed.prefab) : null;
        CharacterData data;
        if (kept != null) data = kept.characterData;
        else data = new CharacterData();
        data.CopyFrom(Parsed);
        if (kept == null) return AddAi<Enemy>(aType, aController, data, aSpawnData, fromPool: false, mapIcon);
        kept.Initialize(aType, aController, data, aSpawnData);
        Parent(kept.gameObject);
        Scripts.map?.CreateMapIcon(kept.gameObject, aType);
        return true;
    }

    /// <summary>A new copy of a soldier kind, never one from the pool and with no map icon (the pool's warm-up makes them so); false when the town is full.</summary>
    internal static bool AddNewSoldier(string aType, SpawnData aSpawnData)
    {
        if (IsFull) return false;
        return AddSoldier(aType, CONTROLLER.AI, Row(aType), aSpawnData, fromPool: false, mapIcon: false);
    }

    static bool AddHero(string aType, CONTROLLER aController, CharacterData data, SpawnData aSpawnData)
    {
        data.godMode = GameData.godMode;
        data.autoAim = GameData.mobile;
        if (ShopItemManager.IsBought("ShopItem12")) data.weapon = "Magnum";
        var go = LoadTemplate("Kestrel/", data.prefab);
        var hero = go.AddComponent<Hero.Kestrel>();
        hero.Initialize(aType, aController, data, aSpawnData);
        Parent(go);
        return true;
    }

    static readonly Dictionary<string, GameObject?> SoldierTemplates = new(StringComparer.Ordinal);

    static Enemy? TakeKept(string prefab)
    {
        if (EnemyPool.Count(prefab) == 0) return null;
        if (!SoldierTemplates.TryGetValue(prefab, out var template) || !template.Alive())
        {
            template = Resources.Load<GameObject>(Loader.PrefabsFolder + "Enemies/" + prefab + "_Prefab");
            SoldierTemplates[prefab] = template;
        }
        return template.Alive() ? EnemyPool.Take(prefab, template!) : null;
    }

    static GameObject LoadTemplate(string folder, string prefab)
    {
        string path = folder + prefab + "_Prefab";
        return Loader.LoadGameObject(path) ?? throw new GameError("There is no character template at " + Loader.PrefabsFolder + path);
    }

    static void Parent(GameObject go)
    {
        if (characterHolder.Alive()) go.transform.SetParent(characterHolder!.transform, true);
    }

    static DicDictionary Row(string aType)
    {
        if (!Data.Shared.TryGetValue("Characters", out var table)) throw DataFaults.MissingTable("Characters");
        if (!table.d.TryGetValue(aType, out var row)) throw DataFaults.MissingRow("Characters", aType);
        return row.d;
    }

    /// <summary>
    /// The nearest soldier in front of the object (within the angle, up to 2 m below it, never at or
    /// above it) within the distance; of equal distances the later one in the holder wins.
    /// </summary>
    public static Enemy? AutoAimEnemy(GameObject anObject, float aMaxSqrMagnitude, float aMaxAngle)
    {
        if (!characterHolder.Alive() || !anObject.Alive()) return null;
        var t = anObject.transform;
        var p = t.position;
        var f = t.forward;
        f.Y = 0f;
        f = f.Normalized();
        float limit = aMaxSqrMagnitude * aMaxSqrMagnitude;
        Enemy? best = null;
        float bestSqr = float.PositiveInfinity;
        var holder = characterHolder!.transform;
        for (int n = 0; n < holder.childCount; n++)
        {
            var go = holder.GetChild(n).gameObject;
            if (!go.activeInHierarchy) continue;
            var enemy = go.GetComponent<Enemy>();
            if (enemy == null || enemy.IsDestroyed || !enemy.InPlay) continue;
            var e = go.transform.position;
            var flat = new Vector3(e.X - p.X, 0f, e.Z - p.Z);
            if (Vec.Angle(flat, f) > aMaxAngle) continue;
            float localY = t.InverseTransformPoint(e).Y;
            if (localY < -2f || localY >= 0f) continue;
            float sqr = flat.LengthSquared();
            if (sqr > limit || sqr > bestSqr) continue;
            best = enemy;
            bestSqr = sqr;
        }
        return best;
    }

    /// <summary>Input on or off for every soldier below the holder (bosses keep theirs).</summary>
    public static void AllowInputEnemies(bool aState)
    {
        if (!characterHolder.Alive()) return;
        var holder = characterHolder!.transform;
        for (int n = 0; n < holder.childCount; n++)
        {
            var go = holder.GetChild(n).gameObject;
            if (!go.activeInHierarchy) continue;
            var enemy = go.GetComponent<Enemy>();
            if (enemy != null && !enemy.IsDestroyed && enemy.InPlay) enemy.AllowInput(aState);
        }
    }

}
