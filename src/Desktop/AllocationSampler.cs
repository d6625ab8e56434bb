using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace Quorvel.Desktop;

/// <summary>
/// Measuring mode, when asked: the runtime's allocation samples (one about every 100 KB a thread
/// allocates) summed by type while <see cref="On"/>, to tell what the allocating frames make. The
/// listener allocates itself at each sample, so a run that samples is not one whose bytes are the figure.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;

    private readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
    private volatile bool _on;

    public bool On
    {
        get => _on;
        set => _on = value;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null)
            return;
        int type = e.PayloadNames.IndexOf("TypeName");
        int amount = e.PayloadNames.IndexOf("AllocationAmount");
        if (type < 0 || amount < 0)
            return;
        var name = e.Payload[type] as string ?? "?";
        long bytes = Convert.ToInt64(e.Payload[amount], CultureInfo.InvariantCulture);
        lock (_bytes)
            _bytes[name] = _bytes.GetValueOrDefault(name) + bytes;
    }

    /// <summary>The sampled bytes by type, most first, as a JSON object.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        lock (_bytes)
        {
            bool first = true;
            foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value))
            {
                sb.Append(first ? "\"" : ",\"").Append(name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal))
                    .Append("\":").Append(bytes.ToString(CultureInfo.InvariantCulture));
                first = false;
            }
        }
        return sb.Append('}').ToString();
    }
}
