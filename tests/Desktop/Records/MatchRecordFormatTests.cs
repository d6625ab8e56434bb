/*
 * Pins down the binary form of a match record: what encoding and decoding must preserve, how small
 * it stays, and which message each bad input earns. Sample builds a record that goes through
 * Encode and Decode or Save and Load. Forge writes the format by hand with RecordWriter, so a test
 * can break one part and still seal it with a matching checksum. Header, Item and Value write the
 * pieces that Forge's callers replace, and the Hostile table pairs each forged record with the
 * words its refusal must contain.
 */
using System.Numerics;
using Quorvel.Desktop.Records;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;
using Quorvel.Game.Lang;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Desktop.Records;

public sealed class MatchRecordFormatTests : IDisposable
{
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A frame with no input on a 540 by 960 surface; the tests vary it through the step argument
    /// or a with expression.
    /// </summary>
    private static RecordedFrame Idle(float dt = 1f / 60f) => new(dt, 540, 960, false, false, false, Vector2.Zero, 0, 0);

    /// <summary>
    /// Packs keys into one mask, the bit number being the key's enum value, so only values 0 to 63
    /// have a bit of their own.
    /// </summary>
    private static ulong Keys(params Key[] keys) => keys.Aggregate(0UL, (m, k) => m | (1UL << (int)k));

    /// <summary>Every kind of change a frame can carry, and saved values of every type.</summary>
    private static MatchRecord Sample() => new()
    {
        WindowFonts = true,
        Autoplay = true,
        AimError = 12.5f,
        Matches = 3,
        Debug = true,
        Ads = AdsMode.House,
        Language = Language.Chinese,
        Seed = -7,
        Width = 540,
        Height = 960,
        StartRng = new RngState(1, 2, 3, 0xFFFFFFFF),
        StartSave =
        [
            new("", StoredType.String, ""),
            new("gems", StoredType.Int, -120),
            new("name", StoredType.String, "Zoë 选手"),
            new("volume", StoredType.Float, float.NaN),
        ],
        Runs =
        [
            new(Idle(), 300),
            new(Idle(273 / 16384f) with { PointerHeld = true, Pointer = new Vector2(100, 200) }, 1),
            new(Idle(280 / 16384f) with { PointerHeld = true, Pointer = new Vector2(100.25f, -0f) }, 1),
            new(Idle(270 / 16384f) with { PointerHeld = true, Pointer = new Vector2(100.25f, -0f) }, 1),
            new(Idle(270 / 16384f) with { Pointer = new Vector2(-3, 0), KeysDown = Keys(Key.Enter, Key.Space), KeysHeld = Keys(Key.Space) }, 2),
            new(Idle(270 / 16384f) with { Width = 1280, Height = 720, Paused = true, KeysHeld = Keys(Key.Space, Key.Down) }, 40),
            new(Idle(0.1f) with { Width = 1280, Height = 720, QuitAsked = true }, 1),
        ],
        EndRng = new RngState(5, 6, 7, 8),
    };

    [Fact]
    public void Decode_GivesBackEveryFieldBitForBit_AfterEncode()
    {
        var sample = Sample();
        var back = MatchRecordFormat.Decode(MatchRecordFormat.Encode(sample));

        // Headless is the one option here that Sample leaves unset, so it must come back false.
        // The cast on -7 gives the tuple the nullable type that Seed has.
        Assert.Equal((false, true, true, 12.5f, 3, true, AdsMode.House, Language.Chinese, (int?)-7, 540, 960),
            (back.Headless, back.WindowFonts, back.Autoplay, back.AimError, back.Matches, back.Debug, back.Ads, back.Language, back.Seed, back.Width, back.Height));
        Assert.Equal(new RngState(1, 2, 3, 0xFFFFFFFF), back.StartRng);
        Assert.Equal(new RngState(5, 6, 7, 8), back.EndRng);
        Assert.Equal(["", "gems", "name", "volume"], back.StartSave.Select(v => v.Key));
        Assert.Equal(-120, back.StartSave[1].Value);
        Assert.Equal("Zoë 选手", back.StartSave[2].Value);
        Assert.True(float.IsNaN((float)back.StartSave[3].Value));
        // The run lengths of Sample: 300 + 1 + 1 + 1 + 2 + 40 + 1. Adding or resizing a run there
        // changes this number, and the one in the save and load test.
        Assert.Equal(346, back.FrameCount);
        Assert.Equal(sample.Runs.Count, back.Runs.Count);
        for (int i = 0; i < sample.Runs.Count; i++)
        {
            Assert.Equal(sample.Runs[i].Count, back.Runs[i].Count);
            // Runs are compared one by one, so a decoder that merged or split them fails even if
            // the total number of frames is right.
            Assert.True(sample.Runs[i].Frame.SameAs(back.Runs[i].Frame), $"run {i}: {back.Runs[i].Frame} instead of {sample.Runs[i].Frame}");
        }
        // −0 must come back as −0, not as the +0 plain equality would accept.
        Assert.True(float.IsNegative(back.Runs[2].Frame.Pointer.Y));
    }

    [Fact]
    public void Encode_KeepsIdleFramesAndWindowSteps_ToAByteOrSo()
    {
        // Records that differ only in their runs share the same header and ending, so subtracting
        // two sizes leaves just the cost of the frames.
        int Size(params FrameRun[] runs) => MatchRecordFormat.Encode(new MatchRecord { Width = 540, Height = 960, Runs = runs }).Length;

        int one = Size(new FrameRun(Idle(), 1));
        Assert.True(Size(new FrameRun(Idle(), 1_000_000)) - one <= 6, "a million idle frames cost more than six bytes over one");
        // A window's steps wander by under 2 ms from frame to frame: one byte each (the first jump from no step takes two).
        var steps = Enumerable.Range(0, 1000).Select(i => new FrameRun(Idle((273 + (i * 7 % 31) - 15) / 16384f), 1)).ToArray();
        // The steps run from 258 to 288 units of 1/16384 s, and neighbours differ by +7 or -24.
        // Stored as a signed difference, -24 becomes 47, then 95 with the item's low bit, which
        // fits one varint byte. The first step, 258 up from nothing, becomes 1033 and takes two.
        // That makes 1,001 bytes for the thousand frames.
        Assert.True(Size(steps) - one <= 1002, $"1,000 window frames take {Size(steps) - one} bytes");
    }

    [Fact]
    public void Decode_SaysTheFileIsCutShort_AtEveryLength()
    {
        var bytes = MatchRecordFormat.Encode(Sample());
        // Each proper prefix is tried, so the cut falls inside the magic, the header, the saved
        // values, the frames and the checksum in turn. Length 0 is left out because it has a
        // message of its own, checked below.
        for (int n = 1; n < bytes.Length; n++)
        {
            var e = Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Decode(bytes.AsSpan(0, n)));
            Assert.Contains("cut short", e.Message, StringComparison.Ordinal);
        }
        Assert.Equal("the file is empty", Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Decode([])).Message);
    }

    [Fact]
    public void Decode_RefusesEveryFlippedBit()
    {
        var bytes = MatchRecordFormat.Encode(Sample());
        for (int i = 0; i < bytes.Length; i++)
            foreach (byte bit in new byte[] { 0x01, 0x10, 0x80 })
            {
                // A fresh copy for each case keeps the damage to a single bit; flips left over
                // from earlier rounds would add up.
                var damaged = (byte[])bytes.Clone();
                damaged[i] ^= bit;
                Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Decode(damaged));
            }
    }

    [Fact]
    public void Decode_NamesTheVersion_OfARecordInAnotherFormat()
    {
        // The rest of this forged record is in version 1's layout with a matching checksum, so the
        // version number is the only ground for refusing it.
        var e = Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Decode(Forge(version: 2)));
        Assert.Equal("the record is in format version 2, made by another version of the game; this one reads version 1", e.Message);
        var other = Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Decode("PNG\r\n\x1a\n and the rest of a picture"u8));
        Assert.Contains("not a Quorvel match record", other.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A record sealed with a good checksum around whatever the parts write: the checksum cannot stand
    /// between a hostile file and the bounds.
    /// </summary>
    private static byte[] Forge(Action<RecordWriter>? header = null, Action<RecordWriter>? save = null,
        Action<RecordWriter>? frames = null, long frameCount = 10, ulong version = 1, int extra = 0)
    {
        // The order of the writes is the format: magic, version, header, starting generator state,
        // saved values, frame items, end marker, frame count, ending generator state, checksum. A
        // callback replaces its whole part, so it must write the count or items that the default
        // would have written. A change to the encoder's layout has to be repeated here.
        var w = new RecordWriter();
        w.Bytes("QVRECORD"u8);
        w.VarUInt(version);
        if (header != null)
        {
            header(w);
        }
        else
        {
            w.VarUInt(0);
            w.Single(0);
            w.VarUInt(0);
            w.VarUInt(0);
            w.VarUInt(0);
            w.VarUInt(540);
            w.VarUInt(960);
        }
        for (int i = 0; i < 4; i++)
            w.UInt32(1);
        if (save != null)
            save(w);
        else
            w.VarUInt(0);
        if (frames != null)
        {
            frames(w);
        }
        else
        {
            // One run of ten frames that change nothing.
            w.VarUInt(2);
            // Run lengths are stored less one, so 9 stands for ten frames, which agrees with the
            // default frameCount.
            w.VarUInt(9);
        }
        // A zero item ends the frames. A general item with an empty mask and no run length would
        // also come out as 0, so it cannot be used as a frame.
        w.VarUInt(0);
        w.VarUInt((ulong)frameCount);
        for (int i = 0; i < 4; i++)
            w.UInt32(1);
        // The checksum covers all the bytes written so far, so it must come after every other
        // part. The extra bytes follow it, which leaves the record itself intact and only the file
        // too long.
        w.UInt32(Crc32.Of(w.Written));
        for (int i = 0; i < extra; i++)
            w.VarUInt(0);
        return w.Written.ToArray();
    }

    private static Action<RecordWriter> Header(uint flags = 0, float aim = 0, ulong matches = 0, ulong ads = 0, ulong language = 0, ulong width = 540, ulong height = 960, long? seed = null) => w =>
    {
        // The seed is written only when given, right after the flags. Its presence is announced by
        // flag 16, which the caller must set itself, as the seed case in Hostile does.
        w.VarUInt(flags);
        if (seed is long s)
            w.VarInt(s);
        w.Single(aim);
        w.VarUInt(matches);
        w.VarUInt(ads);
        w.VarUInt(language);
        w.VarUInt(width);
        w.VarUInt(height);
    };

    // A general frame item: the field mask, with or without a run length.
    private static void Item(RecordWriter w, int mask, ulong? runMinusOne = null)
    {
        // The lowest bit is 0 for a general item and 1 for a bare change of time step. The next
        // bit says whether a run length follows, and the field mask starts above it. Mask 8
        // without a run gives 32; mask 0 with a run gives 2, the value Forge writes by default.
        w.VarUInt((((ulong)mask << 1) | (runMinusOne != null ? 1UL : 0UL)) << 1);
        if (runMinusOne is ulong n)
            w.VarUInt(n);
    }

    /// <summary>
    /// Type 0 is a whole number, written as a signed varint; the value callback must write what the
    /// type calls for.
    /// </summary>
    private static void Value(RecordWriter w, string key, ulong type, Action<RecordWriter> value)
    {
        w.String(key);
        w.VarUInt(type);
        value(w);
    }

    /// <summary>
    /// Several cases sit right at a limit. 100,000 saved values pass the limit on the count but not
    /// the check against the bytes left, while 100,001 fail the limit itself. The two runs of
    /// 6,000,000 frames are each allowed, and only their sum passes 10,000,000. The step below zero
    /// is item 19: low bit 1, then 9, which is -5 as a signed varint. In the overlong number nine
    /// bytes supply 63 bits, and the tenth brings seven more where one fits.
    /// </summary>
    public static TheoryData<string, byte[], string> Hostile => new()
    {
        { "a count of saved values far beyond the file", Forge(save: w => w.VarUInt(100_000)), "it says 100000 saved values follow" },
        { "more saved values than any save", Forge(save: w => w.VarUInt(100_001)), "a count of saved values of 100001" },
        { "a saved key twice", Forge(save: w => { w.VarUInt(2); Value(w, "gems", 0, v => v.VarInt(1)); Value(w, "gems", 0, v => v.VarInt(2)); }), "the key 'gems' a second time" },
        { "a key of 5,000 bytes", Forge(save: w => { w.VarUInt(1); w.VarUInt(5000); w.Bytes(new byte[5000]); w.VarUInt(0); w.VarInt(0); }), "a length for a key of 5000" },
        { "a key that is not text", Forge(save: w => { w.VarUInt(1); w.VarUInt(2); w.Bytes([0xFF, 0xFE]); w.VarUInt(0); w.VarInt(0); }), "not valid UTF-8" },
        { "a value of an unknown type", Forge(save: w => { w.VarUInt(1); Value(w, "gems", 7, v => v.VarInt(0)); }), "a value type of 7" },
        { "a whole number beyond 32 bits", Forge(save: w => { w.VarUInt(1); Value(w, "gems", 0, v => v.VarInt(1L << 40)); }), "beyond its range" },
        { "a run of a trillion frames", Forge(frames: w => Item(w, 0, 1UL << 40)), "a run length of 1099511627776" },
        { "more frames than a record holds", Forge(frames: w => { Item(w, 0, 5_999_999); Item(w, 0, 5_999_999); }, frameCount: 12_000_000), "more than 10000000 frames" },
        { "a frame of unknown fields", Forge(frames: w => Item(w, 2048)), "data this game does not know" },
        { "a time step that is not a number", Forge(frames: w => { Item(w, 32); w.Single(float.NaN); }), "a time step of NaN" },
        { "a time step below zero", Forge(frames: w => w.VarUInt((9UL << 1) | 1)), "a time step of -5 / 16384 s" },
        { "a pointer at infinity", Forge(frames: w => { Item(w, 8); w.Single(float.PositiveInfinity); w.Single(0); }), "far outside any screen" },
        { "a key this game does not have", Forge(frames: w => { Item(w, 16); w.VarUInt(1UL << 63); }), "a key this game does not know" },
        { "a surface 99,999 pixels wide", Forge(frames: w => { Item(w, 128); w.VarUInt(99_999); w.VarUInt(10); }), "a screen width of 99999" },
        { "a surface no pixels wide", Forge(header: Header(width: 0)), "a screen width of 0" },
        { "an aim error of 500 degrees", Forge(header: Header(aim: 500)), "an aim error of 500 degrees" },
        { "an advert answer that does not exist", Forge(header: Header(ads: 99)), "an advert answer 99" },
        { "a language that does not exist", Forge(header: Header(language: 2)), "a language 2 this game does not know" },
        { "flags this game does not know", Forge(header: Header(flags: 64)), "a flag set of 64" },
        { "a seed beyond 32 bits", Forge(header: Header(flags: 16, seed: 1L << 40)), "a seed of 1099511627776" },
        { "a number longer than 64 bits", Forge(header: w => w.Bytes([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F])), "a number too large for its field" },
        { "a frame count that does not add up", Forge(frameCount: 11), "a frame count of 11, but its frames add up to 10" },
        { "bytes after the end", Forge(extra: 3), "the file has 3 bytes after the record's end" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Decode_RefusesAHostileRecord_SayingWhatIsWrong(string what, byte[] bytes, string message)
    {
        var e = Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Decode(bytes));
        // The case's name goes into the failure text with the message that came instead, since the
        // byte array would not tell which row failed.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: \"{e.Message}\"");
    }

    [Fact]
    public void Decode_TakesTheForgedBaseline()
    {
        // The hostile cases above differ from this one in a single part each.
        var r = MatchRecordFormat.Decode(Forge());
        Assert.Equal(10, r.FrameCount);
        Assert.Equal((540, 960), (r.Width, r.Height));
    }

    [Fact]
    public void Load_SaysWhatIsWrongWithTheFile()
    {
        Assert.Equal("there is no such file", Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Load(_dir.File("none.qvr"))).Message);
        var big = _dir.File("big.qvr");
        // SetLength gives the file its size without writing 65 MB of content; one megabyte over
        // the limit is enough for the refusal.
        using (var f = File.Create(big))
            f.SetLength(65L << 20);
        Assert.Equal($"the file is {65L << 20} bytes, more than a record can be (at most {64L << 20} bytes)",
            Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Load(big)).Message);
        Directory.CreateDirectory(_dir.File("folder.qvr"));
        Assert.StartsWith("the file cannot be read", Assert.Throws<RecordFormatException>(() => MatchRecordFormat.Load(_dir.File("folder.qvr"))).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Save_ThenLoad_GivesTheRecordBack_AndLeavesNoTemporaryFile()
    {
        var path = _dir.File("run.qvr");
        // Save must replace a file that already has the name, and the listing below shows that
        // nothing else stays behind in the folder.
        File.WriteAllText(path, "an older file in the way");
        MatchRecordFormat.Save(path, MatchRecordFormat.Encode(Sample()));
        Assert.Equal(346, MatchRecordFormat.Load(path).FrameCount);
        Assert.Equal(["run.qvr"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }
}
