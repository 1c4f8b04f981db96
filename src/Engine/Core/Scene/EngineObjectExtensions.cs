using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True when the object is not null and not destroyed (a pending destroy still counts as alive until the frame ends).</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;
}
