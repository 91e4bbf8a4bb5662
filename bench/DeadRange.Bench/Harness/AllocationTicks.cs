using System.Diagnostics.Tracing;

namespace DeadRange.Bench.Harness;

/// <summary>Listens to the runtime's allocation-tick events (one about every 100 KB allocated)
/// and counts them by the type that tipped the tick: a sampling profile of what allocates.</summary>
public sealed class AllocationTicks : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytesByType = new();
    private readonly object _lock = new();
    private bool _recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        int typeAt = e.PayloadNames.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (amountAt < 0) amountAt = e.PayloadNames.IndexOf("AllocationAmount");
        string type = typeAt >= 0 ? e.Payload![typeAt] as string ?? "?" : "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload![amountAt]) : 0;
        lock (_lock) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
    }

    public void Start()
    {
        lock (_lock) _bytesByType.Clear();
        _recording = true;
    }

    /// <summary>Stops recording (after letting late events arrive) and returns the types by sampled bytes.</summary>
    public IReadOnlyList<(string Type, long Bytes)> Stop()
    {
        Thread.Sleep(1500); // events reach the listener on the runtime's dispatch thread, a little late
        _recording = false;
        lock (_lock) return _bytesByType.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value)).ToList();
    }
}
