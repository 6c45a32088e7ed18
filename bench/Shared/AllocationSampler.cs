using System.Diagnostics.Tracing;

/// <summary>
/// Which types the runtime allocates, sampled from its allocation ticks (one about every 100 KB), counted by type name;
/// with "types" on the command line the bench prints them, to find what allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, int> _ticks = [];
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    public void Print()
    {
        foreach ((string type, int ticks) in _ticks.OrderByDescending(p => p.Value).Take(15))
        {
            Console.WriteLine($"    {ticks,5} x 100 KB  {type}");
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }

        int index = e.PayloadNames!.IndexOf("TypeName");
        string type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }
}
