using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// What a map may give one object kind beyond its fields: how many fields, how many points each of its
/// point lists takes, and its physics body (the kind's own, and which others a map may choose).
/// </summary>
public sealed record MapKindRule
{
    /// <summary>Most fields an object of the kind may carry (the common ones included).</summary>
    public int MaxFields { get; init; } = LevelMapLimits.MaxFields;
    /// <summary>Point lists of the kind with their least and most points; a list not named here takes 1 to 32.</summary>
    public IReadOnlyDictionary<string, (int Least, int Most)>? PointLists { get; init; }
    /// <summary>The kind's body, or none.</summary>
    public RigidbodyType2D? Body { get; init; }
    /// <summary>The bodies a map may choose instead of the kind's own (none: it cannot be changed).</summary>
    public IReadOnlyList<RigidbodyType2D> BodyChoices { get; init; } = Array.Empty<RigidbodyType2D>();

    public static readonly MapKindRule Default = new();

    public (int Least, int Most) PointRange(string list)
        => PointLists != null && PointLists.TryGetValue(list, out var r) ? r : (1, LevelMapLimits.MaxPoints);
}
