namespace Kestrel.Engine;

/// <summary>What a host runs: the content sets up scenes and resources in <see cref="Setup"/>.</summary>
public sealed class GameDefinition
{
    public required Action Setup { get; init; }
    public required string FirstScene { get; init; }
}
