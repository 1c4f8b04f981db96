namespace Kestrel.Engine;

/// <summary>
/// Static state that outlives scenes (game managers, registries, settings mirrors) goes back to the
/// start of a run through the resets registered here. A manager registers in its own static
/// constructor, which runs before its statics are first touched, so nothing that was ever changed
/// is missed. <see cref="GameLoop.ResetAll"/> runs them after the engine's own reset.
/// </summary>
[KeptAcrossRuns("the list of resets itself")]
public static class RunState
{
    static readonly List<Action> Resets = new();

    /// <summary>Adds a reset; the same delegate twice counts once.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    internal static IReadOnlyList<Action> Registered
    {
        get { lock (Resets) return Resets.ToArray(); }
    }

    /// <summary>Runs every reset in the order registered; one that throws is logged and the others still run.</summary>
    internal static void ResetAll()
    {
        foreach (var reset in Registered)
        {
            try { reset(); }
            catch (Exception e)
            {
                Log.Error("[RunState] the reset of " + reset.Method.DeclaringType?.FullName + " failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }
}
