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

    /// <summary>A copy from the pool of that name, else a new copy of "Effects/" + name + "_Prefab".</summary>
    public static GameObject? Take(string prefab)
        => PoolManager.DoesPoolExist(prefab)
            ? PoolManager.GetObjectFromPool(prefab)
            : Loader.LoadGameObject(ExplosionManager.EffectsPath + prefab + "_Prefab");
}
