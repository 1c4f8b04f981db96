using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Lists every pool made since the holder woke; for looking at only.</summary>
public sealed class PoolVisualizer : Behaviour
{
    public List<PoolData> allPoolData = new();
}
