/*
 * Checks the plain data records of combat and the shipped tables that fill them. The first tests
 * pin down the values a new record starts with, because the parser writes only the keys a row
 * contains and leaves the rest alone. The later ones walk the rows of the shared data and follow
 * the names in them to other rows, templates and sounds, so a misspelt entry fails here and not
 * during play. CombatWorld supplies the loaded tables and the managers, and it is disposed after
 * each test.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

[Collection(MissionGlobalsCollection.Name)]
public sealed class RecordTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void APlacementMadeAfterTheSpawnerSetupComesFromTheHolder()
    {
        // The holder has to be moved before the record is created, because the constructor reads
        // its position at that moment. Offset and rotation do not come from the holder and start
        // at zero and identity.
        SpawnerManager.spawnerHolder!.transform.position = new Vector3(3f, 1f, -2f);
        var data = new SpawnData();
        Assert.Same(GameObject.Find("Spawners"), data.gameObject);
        Assert.Equal(new Vector3(3f, 1f, -2f), data.position);
        Assert.Equal(Vector3.Zero, data.offset);
        Assert.Equal(Quaternion.Identity, data.rotation);
    }

    /// <summary>
    /// For an object already in the scene, position and rotation are taken from the object and the
    /// record's own gameObject stays null. The quarter turn makes a copied rotation distinguishable
    /// from the identity default.
    /// </summary>
    [Fact]
    public void AnExistingPlacementKeepsTheObjectWhereItIs()
    {
        var go = new GameObject("Placed");
        go.transform.SetPositionAndRotation(new Vector3(5f, 0f, 7f), Rot.Euler(0f, 90f, 0f));
        var data = SpawnerManager.GetExistingSpawnData(null, go);
        Assert.Null(data.gameObject);
        Assert.Equal(go.transform.position, data.position);
        Assert.Equal(go.transform.rotation, data.rotation);
        Assert.Equal(Vector3.Zero, data.offset);
    }

    /// <summary>
    /// These defaults are what a row gets for the keys it omits. The four names start as the text
    /// None and not as null, so code that tests for an absent sound or trail has to compare with
    /// that word.
    /// </summary>
    [Fact]
    public void ANewShotRecordHasItsDefaults()
    {
        var d = new ProjectileData();
        Assert.Equal((1f, 1f, 3f, 3f, 1f), (d.strength, d.sourceStrength, d.lifetime, d.sourceLifeTime, d.lifePercentage));
        Assert.Equal(new[] { "None", "None", "None", "None" }, new[] { d.sound, d.trail, d.explosion, d.areaDamage });
        Assert.Null(d.target);
        Assert.Null(d.sender);
    }

    /// <summary>
    /// Only prefab, speed and damage are given. Strength 1, lifetime 3 and the two None names must
    /// survive the parse, which shows that missing keys do not reset fields to zero or null.
    /// </summary>
    [Fact]
    public void ARowWithThreeKeysLeavesTheRestAtTheirDefaults()
    {
        CombatWorld.Rows("Projectiles", "Lean [#prefab: DefaultBullet, #speed: 50.0, #damage: 3.0]");
        var d = GenericFunctionsScript.ParseDictionaryToClass(Data.Shared["Projectiles"].d["Lean"].d, new ProjectileData());
        Assert.Equal(("DefaultBullet", 50f, 3f), (d.prefab, d.speed, d.damage));
        Assert.Equal((1f, 3f, "None", "None"), (d.strength, d.lifetime, d.sound, d.areaDamage));
    }

    /// <summary>
    /// Distances start at positive infinity, so any real distance compares as smaller and no
    /// separate check for a first candidate is needed.
    /// </summary>
    [Fact]
    public void FreshHitAndTargetRecordsAreEmpty()
    {
        var hit = new HitData();
        Assert.False(hit.result);
        Assert.Equal(float.PositiveInfinity, hit.distance);
        Assert.Equal(Vector3.UnitY, hit.direction);
        var target = new TargetData();
        Assert.False(target.target);
        Assert.Equal(float.PositiveInfinity, target.distanceLeveled);
    }

    /// <summary>
    /// The parsing loops have no assertions: they fail by exception, when a table is absent or a
    /// row cannot be bound to its record.
    /// </summary>
    [Fact]
    public void TheShippedRowsBindOntoTheirRecords()
    {
        foreach (var (_, row) in Data.Shared["Characters"].d)
            GenericFunctionsScript.ParseDictionaryToClass(row.d, new CharacterData());
        foreach (var (_, row) in Data.Shared["Projectiles"].d)
            GenericFunctionsScript.ParseDictionaryToClass(row.d, new ProjectileData());
        foreach (var (_, row) in Data.Shared["Explosions"].d)
            GenericFunctionsScript.ParseDictionaryToClass(row.d, new ExplosionData());
        foreach (var (_, row) in Data.Shared["Impacts"].d)
            GenericFunctionsScript.ParseDictionaryToClass(row.d, new ImpactData());
        foreach (var (_, row) in Data.Shared["AreaDamage"].d)
            GenericFunctionsScript.ParseDictionaryToClass(row.d, new AreaDamageData());
        foreach (var (name, row) in Data.Shared["Weapons"].d)
        {
            // Weapon rows are not bound to a record here but read by key, so the key must be
            // present. Ammo has to be at least 1 even in a row with unlimited ammo.
            Assert.True(row.d.ContainsKey("UnlimitedAmmo"), name);
            Assert.True(row.d["Ammo"].i >= 1, name);
        }
    }

    /// <summary>
    /// ModelAvailable and None are words that mean there is nothing to load, so model and shell are
    /// skipped for them. Flash, sound and projectile have no such exception and must resolve in
    /// each row. The comparisons use Assert.True because it takes a message, which names the weapon
    /// at fault.
    /// </summary>
    [Fact]
    public void EveryWeaponRowHasItsModelItsEffectsAndItsSound()
    {
        foreach (var (name, row) in Data.Shared["Weapons"].d)
        {
            string prefab = row.d["Prefab"].s;
            if (prefab != "ModelAvailable") Assert.True(Resources.Load<GameObject>("Prefabs/Weapons/" + prefab + "_Prefab") != null, name + " model");
            Assert.True(Resources.Load<GameObject>("Prefabs/Effects/" + row.d["MuzzleFlash"].s + "MuzzleFlash_Prefab") != null, name + " flash");
            string shell = row.d["Shell"].s;
            if (shell != "None") Assert.True(Resources.Load<GameObject>("Prefabs/Effects/" + shell + "Shell_Prefab") != null, name + " shell");
            Assert.True(Resources.Load<AudioClip>("Audio/SFX/Weapons/" + row.d["Sound"].s + "_SFX") != null, name + " sound");
            Assert.True(Data.Shared["Projectiles"].d.ContainsKey(row.d["Projectile"].s), name + " projectile");
        }
    }

    [Fact]
    public void EveryEffectRowHasItsTemplateAndEveryTakeOfItsSound()
    {
        foreach (var table in new[] { "Impacts", "Explosions" })
            foreach (var (name, row) in Data.Shared[table].d)
            {
                string prefab = row.d["prefab"].s;
                if (prefab != "None") Assert.True(Resources.Load<GameObject>("Prefabs/Effects/" + prefab + "_Prefab") != null, table + " " + name);
                string sound = row.d["sound"].s;
                if (sound == "None") continue;
                // Build gives null for a sound without variants, and then the plain name is the
                // one clip to look for. Otherwise each variant must exist, since a missing one
                // would go unnoticed until it was picked.
                foreach (var take in SoundVariants.Build(sound) ?? new[] { sound })
                    Assert.True(Resources.Load<AudioClip>("Audio/SFX/Effects/" + take + "_SFX") != null, table + " " + name + " " + take);
            }
        foreach (var (name, row) in Data.Shared["Projectiles"].d)
        {
            string prefab = row.d["prefab"].s;
            if (prefab != "None") Assert.True(Resources.Load<GameObject>("Prefabs/Projectiles/" + prefab + "_Prefab") != null, "projectile " + name);
        }
    }

    /// <summary>
    /// The weapon name must be a key of the weapon table, and the template must lie in the folder
    /// for the type: the hero's own for Kestrel, Enemies for the others.
    /// </summary>
    [Fact]
    public void EveryCharacterRowNamesAWeaponRowAndATemplate()
    {
        var weapons = Data.Shared["Weapons"].d;
        foreach (var (type, row) in Data.Shared["Characters"].d)
        {
            var data = GenericFunctionsScript.ParseDictionaryToClass(row.d, new CharacterData());
            Assert.True(weapons.ContainsKey(data.weapon), type + " names " + data.weapon);
            string folder = type == "Kestrel" ? "Kestrel/" : "Enemies/";
            Assert.NotNull(Resources.Load<GameObject>("Prefabs/" + folder + data.prefab + "_Prefab"));
        }
    }
}
