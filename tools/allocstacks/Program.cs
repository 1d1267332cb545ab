/*
 * Converts an event-pipe trace to a TraceLog and goes through its events twice. The first pass
 * finds the steady mark and gathers type names, which come in events of their own and may follow
 * the allocations that refer to them. The second adds up the sampled allocations under a text key
 * made of type and stack, and the largest groups are printed below a total.
 */
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// allocstacks TRACE [DEPTH] [TOP]: the allocations after the bench's "Zandrel-Probe" steady mark (all of them when
// there is none), grouped by type and the DEPTH innermost named frames of their stack, largest first.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: allocstacks TRACE.nettrace [depth=8] [top=30]");
    return 2;
}
int depth = args.Length > 1 ? int.Parse(args[1]) : 8;
int top = args.Length > 2 ? int.Parse(args[2]) : 30;

using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));
// Zero means no mark so far, so only the first probe event sets it. If it stays zero, the time
// filter in the second pass lets everything through.
double steadyAt = 0;
var names = new Dictionary<ulong, string>();
foreach (var e in log.Events)
{
    if (steadyAt == 0 && e.ProviderName == "Zandrel-Probe")
        steadyAt = e.TimeStampRelativeMSec;
    if (e is GCBulkTypeTraceData types)
    {
        for (int i = 0; i < types.Count; i++)
            names[types.Values(i).TypeID] = types.Values(i).TypeName;
    }
}

var groups = new Dictionary<string, (int Count, long Bytes)>();
long total = 0;
foreach (var e in log.Events)
{
    if (e.TimeStampRelativeMSec < steadyAt || e is not GCSampledObjectAllocationTraceData a)
        continue;
    var key = new System.Text.StringBuilder(names.GetValueOrDefault(a.TypeID, $"type {a.TypeID:x}")).Append('\n');
    int frames = 0;
    for (var frame = e.CallStack(); frame != null && frames < depth; frame = frame.Caller)
    {
        string method = frame.CodeAddress.FullMethodName;
        // Frames without a name do not count towards the depth, so the walk may climb past more
        // than 8 frames to collect 8 names.
        if (string.IsNullOrEmpty(method))
            continue;
        key.Append("    ").Append(method).Append('\n');
        frames++;
    }
    var k = key.ToString();
    var g = groups.GetValueOrDefault(k);
    // Count is the number of sample events, not of objects, while the bytes are the total that
    // each sample represents for its type.
    groups[k] = (g.Count + 1, g.Bytes + a.TotalSizeForTypeSample);
    total += a.TotalSizeForTypeSample;
}

Console.WriteLine(steadyAt > 0 ? $"after the steady mark at {steadyAt / 1000:0.0} s: {total} bytes" : $"whole run (no steady mark): {total} bytes");
foreach (var (stack, g) in groups.OrderByDescending(p => p.Value.Bytes).Take(top))
    Console.WriteLine($"{g.Bytes} B in {g.Count}: {stack}");
return 0;
