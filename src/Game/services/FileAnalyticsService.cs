using System.Buffers;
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
/// The file is rolled over at <see cref="MAX_FILE_BYTES"/>: it becomes "analytics.jsonl.1"
/// (replacing the one before) and a new file starts, so the two never hold more than about twice that.
/// </summary>
/// <remarks>
/// Each line goes to the file in one write and the roll-over is one rename, so a killed game leaves
/// whole lines in both files; a partial last line left by a crash of the machine itself is cut off
/// before this service first appends.
/// </remarks>
public sealed class FileAnalyticsService : IAnalyticsService
{
    public const string FILE_NAME = "analytics.jsonl";
    public const string PREVIOUS_SUFFIX = ".1";
    public const long MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>How many identical events in a row are written one by one.</summary>
    public const int MAX_RUN = 3;

    private bool _warnedNoFolder;
    private string? _checkedTail;

    /// <summary>The size at which the file is rolled over; a line never makes the file pass it (unless it is alone).</summary>
    public long MaxFileBytes { get; init; } = MAX_FILE_BYTES;
    private byte[]? _lastFields;
    private int _run;
    private int _dropped;

    // Every match writes a few events: the buffers, the writer and the path are made once.
    private readonly ArrayBufferWriter<byte> _body = new();
    private readonly ArrayBufferWriter<byte> _line = new();
    private Utf8JsonWriter? _writer;
    private int _lastLength;
    private string? _pathFolder;
    private string? _path;

    /// <summary>The file events go to; null while the host has not set a data folder.</summary>
    public static string? FilePath =>
        string.IsNullOrEmpty(Application.DataPath) ? null : Path.Combine(Application.DataPath, FILE_NAME);

    public void Initialize() => Append(0, static (w, _) => w.WriteString("kind", "init"));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) =>
        Append((status, progression01, progression02), static (w, e) =>
        {
            w.WriteString("kind", "progression");
            w.WriteString("status", StatusName(e.status));
            w.WriteString("progression01", e.progression01);
            if (e.progression02 != null)
                w.WriteString("progression02", e.progression02);
        });

    public void DesignEvent(string eventName, float value) =>
        Append((eventName, value), static (w, e) =>
        {
            w.WriteString("kind", "design");
            w.WriteString("name", e.eventName);
            w.WriteNumber("value", e.value);
        });

    /// <summary>Appends one event of <paramref name="kind"/> with the fields the writer adds (publisher events use it).</summary>
    public void Record(string kind, Action<Utf8JsonWriter>? fields = null) =>
        Append((kind, fields), static (w, e) =>
        {
            w.WriteString("kind", e.kind);
            e.fields?.Invoke(w);
        });

    /// <summary>As <see cref="Record(string, Action{Utf8JsonWriter})"/>, the fields written from <paramref name="state"/> by a writer that captures nothing.</summary>
    public void Record<TState>(string kind, TState state, Action<Utf8JsonWriter, TState> fields) =>
        Append((kind, state, fields), static (w, e) =>
        {
            w.WriteString("kind", e.kind);
            e.fields(w, e.state);
        });

    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => status.ToString().ToLowerInvariant(),
    };

    private string? CurrentPath()
    {
        var folder = Application.DataPath;
        if (string.IsNullOrEmpty(folder))
            return null;
        if (!string.Equals(folder, _pathFolder, StringComparison.Ordinal))
        {
            _path = Path.Combine(folder, FILE_NAME);
            _pathFolder = folder;
        }
        return _path;
    }

    private Utf8JsonWriter WriterFor(ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        if (_writer == null)
            _writer = new Utf8JsonWriter(buffer);
        else
            _writer.Reset(buffer);
        return _writer;
    }

    private void Append<TState>(TState state, Action<Utf8JsonWriter, TState> fields)
    {
        var path = CurrentPath();
        if (path == null)
        {
            if (!_warnedNoFolder)
                Log.Warning("Analytics: no data folder; events are not recorded");
            _warnedNoFolder = true;
            return;
        }
        var w = WriterFor(_body);
        w.WriteStartObject();
        fields(w, state);
        w.WriteEndObject();
        w.Flush();
        var body = _body.WrittenSpan;
        if (_lastFields != null && body.SequenceEqual(_lastFields.AsSpan(0, _lastLength)))
        {
            if (++_run > MAX_RUN)
            {
                _dropped++;
                return;
            }
        }
        else
        {
            // Kept before the count of the run it ends is written, which reuses the writer.
            if (_lastFields == null || _lastFields.Length < body.Length)
                _lastFields = new byte[Math.Max(body.Length, 256)];
            body.CopyTo(_lastFields);
            _lastLength = body.Length;
            WriteDropped(path);
            _run = 1;
        }
        Write(path, _lastFields.AsSpan(0, _lastLength));
    }

    /// <summary>
    /// Writes the count of a run that is still being folded (the game calls it as it quits), so the
    /// last run of a session is not lost for want of a different event after it.
    /// </summary>
    public void Flush()
    {
        var path = CurrentPath();
        if (path != null)
            WriteDropped(path);
    }

    private void WriteDropped(string path)
    {
        if (_dropped == 0)
            return;
        int dropped = _dropped;
        _dropped = 0;
        var w = WriterFor(_body);
        w.WriteStartObject();
        w.WriteString("kind", "repeated");
        w.WriteNumber("times", dropped);
        w.WriteEndObject();
        w.Flush();
        Write(path, _body.WrittenSpan);
    }

    // The line is the time followed by the event's own fields, as one object.
    private void Write(string path, ReadOnlySpan<byte> fields)
    {
        Span<char> time = stackalloc char[40];
        WallClock.UtcNow.TryFormat(time, out int timeLength, "O", CultureInfo.InvariantCulture);
        var w = WriterFor(_line);
        w.WriteStartObject();
        w.WriteString("time", time[..timeLength]);
        w.Flush();
        if (fields.Length > 2)
        {
            _line.Write(","u8);
            _line.Write(fields[1..]);
        }
        else
        {
            _line.Write("}"u8);
        }
        _line.Write("\n"u8);
        var line = _line.WrittenSpan;
        try
        {
            if (_checkedTail != path)
            {
                CutPartialLine(path);
                _checkedTail = path;
            }
            var file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            try
            {
                long length = RandomAccess.GetLength(file);
                if (length > 0 && length + line.Length > MaxFileBytes)
                {
                    file.Dispose();
                    File.Move(path, path + PREVIOUS_SUFFIX, overwrite: true);
                    file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                    length = 0;
                }
                // One write of the whole line.
                RandomAccess.Write(file, line, length);
            }
            finally
            {
                file.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Analytics: cannot write " + path + ": " + e.Message);
        }
    }

    /// <summary>A line cut short (the machine went down during a write) would break every reader: drop it.</summary>
    private static void CutPartialLine(string path)
    {
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        long length = file.Length;
        if (length == 0)
            return;
        var chunk = new byte[4096];
        file.Position = length - 1;
        if (file.ReadByte() == '\n')
            return;
        // Back from the end, a chunk at a time, to the end of the last whole line (or the start).
        long keep = 0;
        for (long end = length; end > 0 && keep == 0;)
        {
            int n = (int)Math.Min(chunk.Length, end);
            file.Position = end - n;
            file.ReadExactly(chunk, 0, n);
            int last = Array.LastIndexOf(chunk, (byte)'\n', n - 1, n);
            if (last >= 0)
                keep = end - n + last + 1;
            end -= n;
        }
        file.SetLength(keep);
        Log.Warning($"Analytics: {path} ended in a partial line; {length - keep} bytes cut off");
    }

    /// <summary>The recorded events, oldest first, the rolled-over file's included (for tests and the debug console).</summary>
    public static IReadOnlyList<JsonElement> ReadAll()
    {
        var path = FilePath;
        if (path == null)
            return [];
        var list = new List<JsonElement>();
        foreach (var file in new[] { path + PREVIOUS_SUFFIX, path })
        {
            if (!File.Exists(file))
                continue;
            foreach (var line in File.ReadAllLines(file, Encoding.UTF8))
            {
                if (line.Length == 0)
                    continue;
                using var doc = JsonDocument.Parse(line);
                list.Add(doc.RootElement.Clone());
            }
        }
        return list;
    }
}
