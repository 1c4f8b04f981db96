namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// Behaviours and kind rules one build knows beside the built-in ones (<see cref="MapBehaviours"/>,
/// <see cref="MapKindRules"/>): a tool or a test reading maps of its own.
/// </summary>
public sealed record MapExtras(IReadOnlyDictionary<string, Type>? Behaviours = null, IReadOnlyDictionary<string, MapKindRule>? Rules = null);
