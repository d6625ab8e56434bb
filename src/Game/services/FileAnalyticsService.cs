using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Services;

/// <summary>
/// Analytics on the desktop: one JSON object per line appended to "analytics.jsonl" in the data
/// folder. A failed write is logged and play goes on; names and values are written as JSON strings
/// and numbers, so no event text can break a line. A run of identical events (the same fields,
/// whatever the time) is written <see cref="MAX_RUN"/> times; the rest of the run is counted and
/// written as one "repeated" line when a different event comes, so a loop cannot flood the file.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    public const string FILE_NAME = "analytics.jsonl";

    /// <summary>How many identical events in a row are written one by one.</summary>
    public const int MAX_RUN = 3;

    private bool _warnedNoFolder;
    private byte[]? _lastFields;
    private int _run;
    private int _dropped;

    /// <summary>The file events go to; null while the host has not set a data folder.</summary>
    public static string? FilePath =>
        string.IsNullOrEmpty(Application.DataPath) ? null : Path.Combine(Application.DataPath, FILE_NAME);

    public void Initialize() => Append(w => w.WriteString("kind", "init"));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) =>
        Append(w =>
        {
            w.WriteString("kind", "progression");
            w.WriteString("status", status.ToString().ToLowerInvariant());
            w.WriteString("progression01", progression01);
            if (progression02 != null)
                w.WriteString("progression02", progression02);
        });

    public void DesignEvent(string eventName, float value) =>
        Append(w =>
        {
            w.WriteString("kind", "design");
            w.WriteString("name", eventName);
            w.WriteNumber("value", value);
        });

    /// <summary>Appends one event of <paramref name="kind"/> with the fields the writer adds (publisher events use it).</summary>
    public void Record(string kind, Action<Utf8JsonWriter>? fields = null) =>
        Append(w =>
        {
            w.WriteString("kind", kind);
            fields?.Invoke(w);
        });

    private void Append(Action<Utf8JsonWriter> fields)
    {
        var path = FilePath;
        if (path == null)
        {
            if (!_warnedNoFolder)
                Log.Warning("Analytics: no data folder; events are not recorded");
            _warnedNoFolder = true;
            return;
        }
        byte[] body;
        using (var fieldBuffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(fieldBuffer))
            {
                w.WriteStartObject();
                fields(w);
                w.WriteEndObject();
            }
            body = fieldBuffer.ToArray();
        }
        if (_lastFields != null && body.AsSpan().SequenceEqual(_lastFields))
        {
            if (++_run > MAX_RUN)
            {
                _dropped++;
                return;
            }
        }
        else
        {
            if (_dropped > 0)
            {
                int dropped = _dropped;
                _dropped = 0;
                Write(path, w =>
                {
                    w.WriteString("kind", "repeated");
                    w.WriteNumber("times", dropped);
                });
            }
            _lastFields = body;
            _run = 1;
        }
        Write(path, fields);
    }

    private static void Write(string path, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", WallClock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Analytics: cannot write " + path + ": " + e.Message);
        }
    }

    /// <summary>The recorded events, oldest first (for tests and the debug console).</summary>
    public static IReadOnlyList<JsonElement> ReadAll()
    {
        var path = FilePath;
        if (path == null || !File.Exists(path))
            return [];
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0)
                continue;
            using var doc = JsonDocument.Parse(line);
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }
}
