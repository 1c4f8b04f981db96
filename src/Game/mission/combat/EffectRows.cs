using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>What the effect managers share: the rows of their tables and the taking of an effect object.</summary>
internal static class EffectRows
{
    /// <summary>A row of a shared table; a missing table or row is a content error.</summary>
    public static DicDictionary Row(string table, string row)
    {
        if (!Data.Shared.TryGetValue(table, out var t)) throw DataFaults.MissingTable(table);
        if (!t.d.TryGetValue(row, out var r)) throw DataFaults.MissingRow(table, row);
        return r.d;
    }

    /// <summary>
    /// A pool of an effect whose copies keep their ender and their sound source through returns; the
    /// ender, the particle buffers and a sound source are there before the first hit, not made by it.
    /// </summary>
    public static void Pool(string prefab, int amount)
    {
        var pool = PoolManager.CreatePool(ExplosionManager.EffectsPath, prefab, amount);
        if (!pool.ignoreComponents.Contains(nameof(AudioSource))) pool.ignoreComponents.Add(nameof(AudioSource));
        pool.GiveEveryCopy<DestroyOnParticlesDone>();
        for (int n = 0; n < pool.freeObjects.Count; n++) pool.freeObjects[n].GetComponent<DestroyOnParticlesDone>()?.GatherSystems();
        pool.ReserveParticles();
        if (Scripts.audioManager is { } audio)
            for (int n = 0; n < pool.freeObjects.Count; n++) audio.Provide(pool.freeObjects[n]);
    }

    /// <summary>
    /// Builds every sound of the table's rows ahead, with its variants, its path (through
    /// <paramref name="path"/>) and the audio manager's path, so a first hit of a kind in the fight builds none of them.
    /// </summary>
    public static void PrepareSounds(string table, Func<string, string> path)
    {
        if (!Data.Shared.TryGetValue(table, out var t)) return;
        var audio = Scripts.audioManager;
        foreach (var row in t.d.Values)
        {
            if (row.type != DicEntry.EntryType.DICT || !row.d.TryGetValue("sound", out var sound)
                || sound.type != DicEntry.EntryType.STRING || sound.s == "None") continue;
            SoundVariants.Prepare(sound.s, v =>
            {
                var full = path(v);
                audio?.PrepareEffect(full);
            });
        }
    }

    /// <summary>A copy from the pool of that name, else a new copy of "Effects/" + name + "_Prefab".</summary>
    public static GameObject? Take(string prefab)
        => PoolManager.DoesPoolExist(prefab)
            ? PoolManager.GetObjectFromPool(prefab)
            : Loader.LoadGameObject(ExplosionManager.EffectsPath + prefab + "_Prefab");
}
