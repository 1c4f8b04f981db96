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
    /// ender and the particle buffers are there before the first hit, not made by it.
    /// </summary>
    public static void Pool(string prefab, int amount)
    {
        var pool = PoolManager.CreatePool(ExplosionManager.EffectsPath, prefab, amount);
        if (!pool.ignoreComponents.Contains(nameof(AudioSource))) pool.ignoreComponents.Add(nameof(AudioSource));
        pool.GiveEveryCopy<DestroyOnParticlesDone>();
        pool.ReserveParticles();
    }

    /// <summary>A copy from the pool of that name, else a new copy of "Effects/" + name + "_Prefab".</summary>
    public static GameObject? Take(string prefab)
        => PoolManager.DoesPoolExist(prefab)
            ? PoolManager.GetObjectFromPool(prefab)
            : Loader.LoadGameObject(ExplosionManager.EffectsPath + prefab + "_Prefab");
}
