using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Crosstown.RenderBench;

/// <summary>With --alloc-trace: the runtime's sampled allocation events (one per ~100 KB), counted by type, to find what a frame allocates.</summary>
internal sealed class AllocationTrace : EventListener
{
    public ConcurrentDictionary<string, int> Types { get; } = new();

    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (On && e.EventName == "GCAllocationTick_V4" && e.Payload is { } p)
        {
            var i = e.PayloadNames!.IndexOf("TypeName");
            Types.AddOrUpdate(p[i]?.ToString() ?? "?", 1, (_, n) => n + 1);
        }
    }
}
