/*
 * Tallies the runtime's sampled allocations per type name as events arrive, and prints the fifteen
 * highest tallies on request.
 */
using System.Diagnostics.Tracing;

namespace Kestrel.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB allocated) by type, for the soak's report.</summary>
sealed class AllocationTrace : EventListener
{
    /// <summary>
    /// Initialised before the base constructor runs, which can already call the overrides below;
    /// also serves as the lock.
    /// </summary>
    readonly Dictionary<string, int> _byType = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime appends a version suffix, as in
        // GCAllocationTick_V4.
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events can arrive on several threads, even during Print.
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_byType)
            foreach (var (type, n) in _byType.OrderByDescending(p => p.Value).Take(15))
                Console.WriteLine($"    {n,6} x ~100 KB  {type}");
    }
}
