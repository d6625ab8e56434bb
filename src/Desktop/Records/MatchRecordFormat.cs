/*
 * Turns a MatchRecord into the bytes of a record file and back. Encode writes the start, hands the
 * frames to WriteFrames, and closes with the frame count, the end state and a checksum; Decode
 * reads the same fields in the same order through ReadSave and ReadFrames, refusing what is out of
 * bounds. The frame writer and reader each keep the previous frame, the last grid time step and
 * the last whole pointer position, and these must change at the same moments on both sides or the
 * deltas after that point decode wrongly. Load and Save put a file around those bytes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;
using Quorvel.Game.Lang;
using Quorvel.Game.Services;

namespace Quorvel.Desktop.Records;

/// <summary>
/// The match record file: a magic and a format version, the start (settings, generator state, the
/// save's values), the frames as runs of changes against the frame before (varints, zigzag deltas;
/// a run of frames that change nothing costs a byte or two), the end, and a CRC-32 over all of it.
/// Reading checks every count and value against the game's bounds before anything is used, so a cut,
/// damaged or hostile file is refused with a message instead of being half played.
/// </summary>
internal static class MatchRecordFormat
{
    /// <summary>
    /// Decode accepts exactly this number, so a change to the layout has to raise it; otherwise
    /// older files would be read by the wrong rules.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// 64 MiB, or 67,108,864 bytes. Load compares the file's length with it before allocating the
    /// buffer.
    /// </summary>
    public const long MaxFileBytes = 64L << 20;
    /// <summary>
    /// A record beyond one of these limits is refused by Decode, so lowering one can make existing
    /// files unreadable.
    /// </summary>
    public const int MaxSaveValues = 100_000;
    public const int MaxKeyBytes = 1024;
    public const int MaxTextBytes = 1 << 20;
    /// <summary>About 46 hours at 60 frames a second.</summary>
    public const long MaxFrames = 10_000_000;
    public const int MaxSide = 16384;
    public const float MaxDt = 1f;
    /// <summary>
    /// Bounds only pointers stored as raw floats; those stored as whole numbers are held to
    /// WholeLimit instead.
    /// </summary>
    public const float MaxCoordinate = 1e6f;
    /// <summary>Window time steps are kept on this grid while recording, so each costs a byte as a delta.</summary>
    public const float DtTicksPerSecond = 16384f;
    /// <summary>
    /// 16,777,216: up to this size a float holds each whole number exactly, so a coordinate
    /// survives the trip through int unchanged.
    /// </summary>
    private const int WholeLimit = 1 << 24;

    /// <summary>
    /// These bit values are part of the file format, so renumbering them changes what existing
    /// records mean. FlagSeed also tells the reader that a seed follows the flags.
    /// </summary>
    private const int FlagHeadless = 1, FlagWindowFonts = 2, FlagAutoplay = 4, FlagDebug = 8, FlagSeed = 16;
    private const int AllFlags = 31;

    // The common changes take the low bits, so their frames' headers fit a byte.
    private const int FieldDtTicks = 1, FieldHeldToggle = 2, FieldPosWhole = 4, FieldPosBits = 8, FieldKeysDown = 16,
        FieldDtBits = 32, FieldKeysHeld = 64, FieldScreen = 128, FieldPauseToggle = 256, FieldQuit = 512;
    /// <summary>
    /// The ten field bits added together. A new field has to be added here too, or ReadFrames
    /// refuses the frames that carry it.
    /// </summary>
    private const int AllFields = 1023;

    public static ReadOnlySpan<byte> Magic => "QVRECORD"u8;

    /// <summary>Bits of every key the engine knows (Key.None excluded).</summary>
    public static readonly ulong ValidKeys = AllKeyBits();

    /// <summary>The frame every record starts from: nothing held, no time step yet, the recorded surface size.</summary>
    public static RecordedFrame Initial(int width, int height) => new(0f, width, height, false, false, false, Vector2.Zero, 0, 0);

    /// <summary><paramref name="dt"/> on the record's time grid (a window's measured step, while recording).</summary>
    public static float Quantize(float dt) => MathF.Round(Math.Clamp(dt, 0f, MaxDt) * DtTicksPerSecond) / DtTicksPerSecond;

    /// <summary>
    /// The order of the writes is the file's layout, and Decode has to follow it step by step.
    /// Nothing in the file names a field, so one left out or swapped shifts the meaning of what
    /// comes after it.
    /// </summary>
    public static byte[] Encode(MatchRecord r)
    {
        var w = new RecordWriter();
        w.Bytes(Magic);
        w.VarUInt(Version);
        int flags = (r.Headless ? FlagHeadless : 0) | (r.WindowFonts ? FlagWindowFonts : 0) | (r.Autoplay ? FlagAutoplay : 0)
            | (r.Debug ? FlagDebug : 0) | (r.Seed != null ? FlagSeed : 0);
        w.VarUInt((ulong)flags);
        if (r.Seed is int seed)
            w.VarInt(seed);
        w.Single(r.AimError);
        w.VarUInt((ulong)r.Matches);
        w.VarUInt((ulong)r.Ads);
        w.VarUInt((ulong)r.Language);
        w.VarUInt((ulong)r.Width);
        w.VarUInt((ulong)r.Height);
        WriteRng(w, r.StartRng);
        w.VarUInt((ulong)r.StartSave.Count);
        foreach (var v in r.StartSave)
        {
            w.String(v.Key);
            w.VarUInt((ulong)v.Type);
            switch (v.Type)
            {
                case StoredType.Int: w.VarInt((int)v.Value); break;
                case StoredType.Float: w.Single((float)v.Value); break;
                default: w.String((string)v.Value); break;
            }
        }
        WriteFrames(w, r);
        // Repeats what the runs already add up to, so that Decode can compare it with its own
        // total.
        w.VarUInt((ulong)r.FrameCount);
        WriteRng(w, r.EndRng);
        // The checksum is taken over what is written so far, so it has to come last; it covers the
        // magic and version too.
        w.UInt32(Crc32.Of(w.Written));
        return w.Written.ToArray();
    }

    /// <summary>
    /// Compares each run with the frame before it, collects the differences in a mask, then writes
    /// only those fields. The payloads follow in a fixed order that ReadFrames repeats: step,
    /// pointer, keys pressed, keys held, screen size. The held and pause toggles and the quit mark
    /// have no payload, as their mask bit says it all. Each run must count at least one frame.
    /// </summary>
    private static void WriteFrames(RecordWriter w, MatchRecord r)
    {
        var prev = Initial(r.Width, r.Height);
        // The last step that was on the grid, not necessarily the previous frame's. A step written
        // as raw bits leaves it alone, and the next grid step is measured from the older value;
        // prevX and prevY work the same way for the pointer.
        long prevTicks = 0;
        int prevX = 0, prevY = 0;
        foreach (var run in r.Runs)
        {
            var f = run.Frame;
            int mask = 0;
            long ticks = 0;
            int x = 0, y = 0;
            // Bits are compared instead of values so that a replay gets the identical float: 0 and
            // −0 are equal as numbers but count as a change here.
            if (Bits(f.Dt) != Bits(prev.Dt))
                mask |= OnGrid(f.Dt, out ticks) ? FieldDtTicks : FieldDtBits;
            if (f.PointerHeld != prev.PointerHeld)
                mask |= FieldHeldToggle;
            // One form serves both axes: if either coordinate is not whole, both go out as raw
            // floats.
            if (Bits(f.Pointer.X) != Bits(prev.Pointer.X) || Bits(f.Pointer.Y) != Bits(prev.Pointer.Y))
                mask |= Whole(f.Pointer.X, out x) && Whole(f.Pointer.Y, out y) ? FieldPosWhole : FieldPosBits;
            // Tested against zero, not against the frame before: pressed keys are not carried from
            // run to run, so each run that has some writes them again. QuitAsked is treated the
            // same way.
            if (f.KeysDown != 0)
                mask |= FieldKeysDown;
            if (f.KeysHeld != prev.KeysHeld)
                mask |= FieldKeysHeld;
            if (f.Width != prev.Width || f.Height != prev.Height)
                mask |= FieldScreen;
            if (f.Paused != prev.Paused)
                mask |= FieldPauseToggle;
            if (f.QuitAsked)
                mask |= FieldQuit;
            // The low bit 1 marks this short form; full headers are shifted left once more and so
            // are even. A step going from 273 to 274 ticks has delta 1, zigzag 2, and is written
            // as 5.
            if (mask == FieldDtTicks && run.Count == 1)
            {
                // A window's usual frame: only the measured step moved. One byte for a step within 2 ms of the last.
                w.VarUInt((Zigzag(ticks - prevTicks) << 1) | 1);
                prevTicks = ticks;
                prev = f;
                continue;
            }
            // A header of 0 ends the frames, so a run that changes nothing always carries its count.
            bool counted = run.Count > 1 || mask == 0;
            // Bit 0 is clear, bit 1 says that a count follows, and the mask starts at bit 2. Ten
            // frames that change nothing give header 2 and then 9; a single frame that only
            // toggles the pointer gives 8.
            w.VarUInt((((ulong)mask << 1) | (counted ? 1UL : 0UL)) << 1);
            if (counted)
                w.VarUInt((ulong)(run.Count - 1));
            if ((mask & FieldDtTicks) != 0)
            {
                w.VarInt(ticks - prevTicks);
                prevTicks = ticks;
            }
            if ((mask & FieldDtBits) != 0)
                w.Single(f.Dt);
            if ((mask & FieldPosWhole) != 0)
            {
                w.VarInt((long)x - prevX);
                w.VarInt((long)y - prevY);
                (prevX, prevY) = (x, y);
            }
            if ((mask & FieldPosBits) != 0)
            {
                w.Single(f.Pointer.X);
                w.Single(f.Pointer.Y);
            }
            if ((mask & FieldKeysDown) != 0)
                w.VarUInt(f.KeysDown);
            // The XOR leaves just the keys that changed: going from bits 0101 to 0100 writes 1.
            // The reader applies the same XOR to get the new set back.
            if ((mask & FieldKeysHeld) != 0)
                w.VarUInt(f.KeysHeld ^ prev.KeysHeld);
            if ((mask & FieldScreen) != 0)
            {
                w.VarUInt((ulong)f.Width);
                w.VarUInt((ulong)f.Height);
            }
            prev = f;
        }
        // Ends the list of frames; the reader has no count in advance and stops at this zero.
        w.VarUInt(0);
    }

    /// <summary>Reads and checks the record file at <paramref name="path"/>.</summary>
    /// <exception cref="RecordFormatException">The file is missing, unreadable, too large, or not a sound record.</exception>
    public static MatchRecord Load(string path)
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = file.Length;
            if (length > MaxFileBytes)
                throw new RecordFormatException($"the file is {length} bytes, more than a record can be (at most {MaxFileBytes} bytes)");
            bytes = new byte[length];
            // The length was taken before reading, so a file that shrinks in between ends in
            // EndOfStreamException, which gets its own message below.
            file.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            throw new RecordFormatException("there is no such file");
        }
        catch (DirectoryNotFoundException)
        {
            throw new RecordFormatException("there is no such file (its folder does not exist)");
        }
        catch (EndOfStreamException)
        {
            throw new RecordFormatException("the file got shorter while it was read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The three exceptions above are kinds of IOException, so they have to be caught
            // before this general case to keep their clearer messages.
            throw new RecordFormatException($"the file cannot be read ({e.Message})");
        }
        return Decode(bytes);
    }

    /// <summary>Writes <paramref name="bytes"/> beside <paramref name="path"/> first and then moves it in place, so a failed write never leaves half a record.</summary>
    public static void Save(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        // The temporary file sits in the target's own folder, so the move does not have to copy
        // between file systems, and the process id keeps two running copies from writing to the
        // same one.
        string temp = full + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary name is gone and nothing happens here; after a
            // failure this removes the leftover while the exception goes on to the caller.
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    /// <exception cref="RecordFormatException">The bytes are not a sound record of this format version.</exception>
    public static MatchRecord Decode(ReadOnlySpan<byte> bytes)
    {
        // Handled before the magic, because no bytes at all also count as a beginning of it and
        // would be reported as a file cut at byte 0.
        if (bytes.Length == 0)
            throw new RecordFormatException("the file is empty");
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            // Tells a cut record from a foreign file: the three bytes "QVR" are reported as ending
            // at byte 3, while three other bytes are not a record at all.
            if (bytes.Length < Magic.Length && Magic.StartsWith(bytes))
                throw new RecordFormatException($"the file is cut short (it ends at byte {bytes.Length}, inside the header)");
            throw new RecordFormatException("the file is not a Quorvel match record (it does not start with the record's mark)");
        }
        var r = new RecordReader(bytes);
        r.Bytes(Magic.Length);
        // Checked before the other fields, since their layout is known only for this version.
        ulong version = r.VarUInt();
        if (version != Version)
            throw new RecordFormatException(
                $"the record is in format version {version}, made by another version of the game; this one reads version {Version}");
        int flags = (int)r.Count("a flag set", 0, AllFlags);
        int? seed = null;
        if ((flags & FlagSeed) != 0)
        {
            // The varint is read as a long, so its range is checked before the cast, which would
            // otherwise drop the high bits and yield a different seed.
            long s = r.VarInt();
            if (s < int.MinValue || s > int.MaxValue)
                throw r.Damaged($"a seed of {s}, beyond a whole number's range");
            seed = (int)s;
        }
        float aim = r.Single();
        if (!float.IsFinite(aim) || aim < 0 || aim > 180)
            throw r.Damaged($"an aim error of {aim.ToString(CultureInfo.InvariantCulture)} degrees (allowed: 0 to 180)");
        int matches = (int)r.Count("a match count", 0, int.MaxValue);
        var ads = (AdsMode)r.Count("an advert answer", 0, int.MaxValue);
        // The bounds only make the cast to int fit; this check rejects numbers without a member.
        // The file stores the enum's number, so renumbering AdsMode or Language changes what
        // existing records say.
        if (!Enum.IsDefined(ads))
            throw r.Damaged($"an advert answer {(int)ads} this game does not know");
        var language = (Language)r.Count("a language", 0, int.MaxValue);
        if (!Enum.IsDefined(language))
            throw r.Damaged($"a language {(int)language} this game does not know");
        int width = (int)r.Count("a screen width", 1, MaxSide);
        int height = (int)r.Count("a screen height", 1, MaxSide);
        var startRng = ReadRng(ref r);
        var save = ReadSave(ref r);
        // The recorded size goes in because the first frame is a delta against Initial(width,
        // height), just as in WriteFrames.
        var runs = ReadFrames(ref r, width, height, out long total);
        r.Part = "the end";
        long said = r.Count("a frame count", 0, MaxFrames);
        if (said != total)
            throw r.Damaged($"a frame count of {said}, but its frames add up to {total}");
        var endRng = ReadRng(ref r);
        // Has to be computed before the stored checksum is read, while the position still marks
        // the end of the covered bytes. Since it comes last, a damaged field is often reported by
        // its own check first.
        uint computed = Crc32.Of(bytes[..r.Position]);
        uint stored = r.UInt32();
        if (stored != computed)
            throw new RecordFormatException("the file is damaged: its checksum does not match its contents");
        // Bytes after the checksum are not covered by it, so a sound record has to end exactly
        // here.
        if (r.Remaining > 0)
            throw new RecordFormatException($"the file has {r.Remaining} bytes after the record's end");
        return new MatchRecord
        {
            Headless = (flags & FlagHeadless) != 0,
            WindowFonts = (flags & FlagWindowFonts) != 0,
            Autoplay = (flags & FlagAutoplay) != 0,
            Debug = (flags & FlagDebug) != 0,
            Seed = seed,
            AimError = aim,
            Matches = matches,
            Ads = ads,
            Language = language,
            Width = width,
            Height = height,
            StartRng = startRng,
            StartSave = save,
            Runs = runs,
            EndRng = endRng,
        };
    }

    /// <summary>
    /// Reads the values in the order Encode wrote them. Part is set along the way to say which
    /// piece was being read, down to the number of the value counted from 1.
    /// </summary>
    private static List<StoredValue> ReadSave(ref RecordReader r)
    {
        r.Part = "the saved values";
        long count = r.Count("a count of saved values", 0, MaxSaveValues);
        // Each value takes at least three bytes (key length, type, value).
        if (count * 3 > r.Remaining)
            throw new RecordFormatException(
                $"the file is cut short or damaged: it says {count} saved values follow, but only {r.Remaining} bytes are left");
        var save = new List<StoredValue>((int)count);
        // Keys are compared ordinally, so two that differ only in case are separate values; the
        // same key twice is refused because it would leave open which value holds.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            r.Part = $"saved value {i + 1}";
            string key = r.String("a key", MaxKeyBytes);
            if (!keys.Add(key))
                throw r.Damaged($"the key {Shown(key)} a second time");
            var type = (StoredType)r.Count("a value type", 0, (long)StoredType.String);
            object value;
            switch (type)
            {
                case StoredType.Int:
                    long v = r.VarInt();
                    if (v < int.MinValue || v > int.MaxValue)
                        throw r.Damaged($"the whole number {v} for {Shown(key)}, beyond its range");
                    value = (int)v;
                    break;
                case StoredType.Float:
                    value = r.Single();
                    break;
                // Encode's switch also sends its default case through String, so a new StoredType
                // needs its own case in both places.
                default:
                    value = r.String("a text value", MaxTextBytes);
                    break;
            }
            save.Add(new StoredValue(key, type, value));
        }
        return save;
    }

    /// <summary>
    /// Undoes WriteFrames: starts from the same Initial frame, reads items until a zero, and
    /// rebuilds each complete frame from the previous one plus the changes. Runs stay runs, so a
    /// long still stretch costs one list entry; total counts the frames in them for Decode to
    /// compare.
    /// </summary>
    private static List<FrameRun> ReadFrames(ref RecordReader r, int width, int height, out long total)
    {
        var runs = new List<FrameRun>();
        var prev = Initial(width, height);
        long prevTicks = 0;
        long prevX = 0, prevY = 0;
        total = 0;
        while (true)
        {
            r.Part = $"frame {total + 1}";
            ulong item = r.VarUInt();
            if (item == 0)
                break;
            if ((item & 1) != 0)
            {
                // A frame that differs from the last only in its step.
                long ticks = prevTicks + Unzigzag(item >> 1);
                // The limit is 1 s * 16384 = 16384 ticks. The sum is checked, not the delta,
                // because a small delta can still lead below zero or past the limit.
                if (ticks < 0 || ticks > (long)(MaxDt * DtTicksPerSecond))
                    throw r.Damaged($"a time step of {ticks} / {DtTicksPerSecond} s (allowed: 0 to {MaxDt} s)");
                prevTicks = ticks;
                // Everything carries over from the previous frame except the pressed keys and the
                // quit request, which belong to one run only. Item 5 unpacks to 5 >> 1 = 2, then
                // delta +1.
                var stepped = prev with { Dt = ticks / DtTicksPerSecond, KeysDown = 0, QuitAsked = false };
                total++;
                if (total > MaxFrames)
                    throw r.Damaged($"more than {MaxFrames} frames");
                runs.Add(new FrameRun(stepped, 1));
                prev = stepped;
                continue;
            }
            ulong header = item >> 1;
            // Compared while still a ulong, so that a huge header cannot lose its high bits in the
            // cast and pass as a known mask.
            if ((header >> 1) > AllFields)
                throw r.Damaged("data this game does not know");
            int mask = (int)(header >> 1);
            long count = 1;
            // The file holds the length less one, so a stored 9 makes a run of 10.
            if ((header & 1) != 0)
                count += r.Count("a run length", 0, MaxFrames - 1);
            // WriteFrames picks one form for the step and one for the pointer; with both present
            // it would be unclear which one counts.
            if (((mask & FieldDtTicks) != 0 && (mask & FieldDtBits) != 0) || ((mask & FieldPosWhole) != 0 && (mask & FieldPosBits) != 0))
                throw r.Damaged("a time step or pointer given twice");
            float dt = prev.Dt;
            if ((mask & FieldDtTicks) != 0)
            {
                long ticks = prevTicks + r.VarInt();
                if (ticks < 0 || ticks > (long)(MaxDt * DtTicksPerSecond))
                    throw r.Damaged($"a time step of {ticks} / {DtTicksPerSecond} s (allowed: 0 to {MaxDt} s)");
                prevTicks = ticks;
                dt = ticks / DtTicksPerSecond;
            }
            if ((mask & FieldDtBits) != 0)
            {
                dt = r.Single();
                if (!float.IsFinite(dt) || dt < 0 || dt > MaxDt)
                    throw r.Damaged($"a time step of {dt.ToString(CultureInfo.InvariantCulture)} s (allowed: 0 to {MaxDt} s)");
            }
            // The bit means "changed", not "held": set on a frame after a held pointer, it
            // releases it. Paused works the same way below.
            bool held = prev.PointerHeld ^ ((mask & FieldHeldToggle) != 0);
            var pointer = prev.Pointer;
            if ((mask & FieldPosWhole) != 0)
            {
                // Kept as long and checked against WholeLimit before becoming floats, so the
                // conversion to Vector2 is exact.
                long x = prevX + r.VarInt(), y = prevY + r.VarInt();
                if (Math.Abs(x) > WholeLimit || Math.Abs(y) > WholeLimit)
                    throw r.Damaged($"a pointer at {x}, {y}, far outside any screen");
                (prevX, prevY) = (x, y);
                pointer = new Vector2(x, y);
            }
            if ((mask & FieldPosBits) != 0)
            {
                float x = r.Single(), y = r.Single();
                if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > MaxCoordinate || MathF.Abs(y) > MaxCoordinate)
                    throw r.Damaged($"a pointer at {x.ToString(CultureInfo.InvariantCulture)}, {y.ToString(CultureInfo.InvariantCulture)}, far outside any screen");
                pointer = new Vector2(x, y);
            }
            ulong down = (mask & FieldKeysDown) != 0 ? r.VarUInt() : 0;
            ulong keysHeld = prev.KeysHeld ^ ((mask & FieldKeysHeld) != 0 ? r.VarUInt() : 0);
            // Tests the resulting set of held keys, not the XOR from the file, together with the
            // pressed ones; any bit outside ValidKeys is refused.
            if (((down | keysHeld) & ~ValidKeys) != 0)
                throw r.Damaged("a key this game does not know");
            int w = prev.Width, h = prev.Height;
            if ((mask & FieldScreen) != 0)
            {
                w = (int)r.Count("a screen width", 1, MaxSide);
                h = (int)r.Count("a screen height", 1, MaxSide);
            }
            bool paused = prev.Paused ^ ((mask & FieldPauseToggle) != 0);
            var frame = new RecordedFrame(dt, w, h, paused, (mask & FieldQuit) != 0, held, pointer, down, keysHeld);
            total += count;
            if (total > MaxFrames)
                throw r.Damaged($"more than {MaxFrames} frames");
            // The cast fits, because the total, which includes this count, was just held to
            // MaxFrames.
            runs.Add(new FrameRun(frame, (int)count));
            prev = frame;
        }
        return runs;
    }

    private static void WriteRng(RecordWriter w, RngState s)
    {
        w.UInt32(s.S0);
        w.UInt32(s.S1);
        w.UInt32(s.S2);
        w.UInt32(s.S3);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the four words are read in the order WriteRng
    /// puts them down.
    /// </summary>
    private static RngState ReadRng(ref RecordReader r) => new(r.UInt32(), r.UInt32(), r.UInt32(), r.UInt32());

    /// <summary>
    /// True when dt is a whole number of ticks that gives back the same bits. 0.0166015625 is 272
    /// ticks; 1/60 scales to about 273.07 and is stored as raw bits. The last comparison turns away
    /// −0, which passes the others.
    /// </summary>
    private static bool OnGrid(float dt, out long ticks)
    {
        float scaled = dt * DtTicksPerSecond;
        ticks = (long)scaled;
        return dt >= 0 && dt <= MaxDt && scaled == ticks && Bits(ticks / DtTicksPerSecond) == Bits(dt);
    }

    /// <summary>
    /// The size check comes before the cast, so the int always fits. 3.5 becomes 3, whose bits
    /// differ from those of 3.5, and the answer is false.
    /// </summary>
    private static bool Whole(float v, out int whole)
    {
        whole = 0;
        if (!float.IsFinite(v) || MathF.Abs(v) > WholeLimit)
            return false;
        whole = (int)v;
        // −0 is not whole here: its bits must come back as they were.
        return Bits(whole) == Bits(v);
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    /// <summary>
    /// Folds the sign into the low bit so that small changes either way stay small numbers: 0, −1,
    /// 1, −2 become 0, 1, 2, 3. Unzigzag reverses it: 3 gives 1 ^ −1 = −2.
    /// </summary>
    private static ulong Zigzag(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static long Unzigzag(ulong z) => (long)(z >> 1) ^ -(long)(z & 1);

    /// <summary>
    /// A key's number is its bit position in the 64-bit sets, so key numbers have to stay below 64:
    /// a shift by 64 wraps round to bit 0.
    /// </summary>
    private static ulong AllKeyBits()
    {
        ulong bits = 0;
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None)
                bits |= 1UL << (int)k;
        return bits;
    }

    /// <summary>A key from a file, quoted and cut short for a message (no control characters reach the terminal).</summary>
    private static string Shown(string s)
    {
        var sb = new StringBuilder("'");
        foreach (char c in s.Length > 40 ? s[..40] : s)
            sb.Append(char.IsControl(c) ? '?' : c);
        // A key of 50 characters shows its first 40 and an ellipsis; one of exactly 40 is shown
        // whole.
        return sb.Append(s.Length > 40 ? "…'" : "'").ToString();
    }
}
