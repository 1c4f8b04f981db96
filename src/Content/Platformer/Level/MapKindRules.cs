namespace Kestrel.Content.Platformer.Level;

/// <summary>The rules of the object kinds that differ from <see cref="MapKindRule.Default"/>.</summary>
public static class MapKindRules
{
    static readonly IReadOnlyDictionary<string, MapKindRule> Rules = new Dictionary<string, MapKindRule>(StringComparer.Ordinal)
    {
        // The main boss carries its fight's many settings.
        ["BOSS_1"] = new MapKindRule { MaxFields = 128 },
    };

    public static MapKindRule For(string kind) => Rules.TryGetValue(kind, out var r) ? r : MapKindRule.Default;
}
