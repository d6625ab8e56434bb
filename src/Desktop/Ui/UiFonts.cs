using Quorvel.Engine.Core;
using Quorvel.Engine.Ui;
using Raylib_cs;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// Glyph atlases per font and pixel size. Sizes are rounded up to a few steps so text is
/// rasterised near the size it appears on screen (crisp at any window size and zoom) without an
/// atlas per label; each atlas holds only the codepoints the labels use.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    public const string LATIN_FILE = "Comfortaa-Bold.ttf";
    public const string CJK_FILE = "DroidSansFallback-Subset.ttf";

    internal static readonly int[] Steps = { 12, 14, 16, 19, 22, 26, 30, 35, 40, 46, 53, 61, 70, 80, 92, 106, 122, 140, 160 };

    private readonly byte[] _latinData;
    private readonly byte[] _cjkData;
    private readonly Dictionary<(TextFont, int), GlyphAtlas> _atlases = new();
    private Quorvel.Game.Lang.Language? _gathered;
    // The frame each atlas was last asked for: a size the window no longer shows goes after a while
    // (a window dragged through many sizes would otherwise keep an atlas for each step it passed).
    private readonly Dictionary<(TextFont, int), long> _used = new();
    private readonly List<(TextFont, int)> _unused = new();
    private long _frame;
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 120;

    public UiFonts(string fontDirectory)
    {
        _latinData = Read(fontDirectory, LATIN_FILE);
        _cjkData = Read(fontDirectory, CJK_FILE);
        Measurer = new DesktopTextMeasurer(new FontMetrics(LATIN_FILE, _latinData), new FontMetrics(CJK_FILE, _cjkData));
    }

    public DesktopTextMeasurer Measurer { get; }

    /// <summary>The real fonts' layout metrics without a window (a headless replay of a windowed run lays text out as it did).</summary>
    public static DesktopTextMeasurer LoadMeasurer(string fontDirectory) => new(
        new FontMetrics(LATIN_FILE, Read(fontDirectory, LATIN_FILE)), new FontMetrics(CJK_FILE, Read(fontDirectory, CJK_FILE)));

    /// <summary>Atlases built so far (the debug overlay and tests read it).</summary>
    public int AtlasCount => _atlases.Count;

    /// <summary>The folder the game's fonts ship in.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "fonts");

    private static byte[] Read(string dir, string file)
    {
        var path = Path.Combine(dir, file);
        if (!File.Exists(path))
            throw new FileNotFoundException($"UI font {file} is missing from {dir}; run tools/subset-fonts.sh.", path);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Drops atlases whose font gained codepoints; they are rebuilt on next use. Call once per frame before drawing.
    /// The language in use has every character of its table in the atlases from its first frame, so a
    /// screen never rebuilds them as it opens; the other table joins when the player switches to it (each
    /// language's table feeds the atlases, but an English game does not rasterise hundreds of Chinese glyphs it never shows).
    /// </summary>
    public void Refresh()
    {
        var language = Quorvel.Game.Lang.Texts.Current;
        if (_gathered != language)
        {
            Measurer.Gather(Quorvel.Game.Lang.Texts.AllTexts(language));
            _gathered = language;
        }
        if (Measurer.LatinChanged)
            Drop(TextFont.Latin);
        if (Measurer.CjkChanged)
            Drop(TextFont.Cjk);
        Measurer.LatinChanged = Measurer.CjkChanged = false;
        if (++_frame % EvictEveryFrames != 0)
            return;
        foreach (var (key, used) in _used)
            if (_frame - used > EvictAfterFrames)
                _unused.Add(key);
        foreach (var key in _unused)
        {
            if (_atlases.Remove(key, out var f))
                Raylib.UnloadFont(f.Font);
            _used.Remove(key);
        }
        _unused.Clear();
    }

    /// <summary>The smallest step at or above <paramref name="pixelSize"/> (the largest step past the end).</summary>
    public static int StepFor(float pixelSize)
    {
        for (int i = 0; i < Steps.Length; i++)
            if (Steps[i] >= pixelSize - 0.5f)
                return Steps[i];
        return Steps[^1];
    }

    public Font Get(TextFont font, float pixelSize) => Atlas(font, pixelSize).Font;

    public GlyphAtlas Atlas(TextFont font, float pixelSize)
    {
        int step = StepFor(pixelSize);
        _used[(font, step)] = _frame;
        if (_atlases.TryGetValue((font, step), out var atlas))
            return atlas;
        Font f;
        bool white;
        var needed = Measurer.Needed(font);
        var codepoints = new int[needed.Count];
        needed.CopyTo(codepoints, 0);
        var data = font == TextFont.Cjk ? _cjkData : _latinData;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            // Accented capitals reach above the nominal size; raylib warns about each of them, which is noise.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            f = LoadPacked(d, data.Length, step, cps, codepoints.Length, out white);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (f.Texture.Id == 0)
            Log.Error($"UI font atlas for {font} at {step}px could not be built");
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        atlas = new GlyphAtlas(f, white);
        _atlases[(font, step)] = atlas;
        return atlas;
    }

    // Padding around each glyph in the atlas, as the window library's own loader uses.
    private const int GlyphPadding = 4;

    /// <summary>Rows added under an atlas or a picture: a copy of the last row (so filtering at the edge sees what clamping would), then a white block.</summary>
    public const int WHITE_ROWS = 4;

    /// <summary>Where shapes sample the white block of a texture with <see cref="WHITE_ROWS"/> under it: every filtered sample there is white.</summary>
    public static Rectangle WhiteIn(Texture2D texture) => new(1, texture.Height - 2, 2, 1);

    /// <summary>
    /// The window library's font loader, with the atlas packed by each glyph's real size. Its own
    /// row packing assumes no glyph is taller than the font size; accented capitals are, and one of
    /// them in the last row wrote past the atlas and corrupted the heap. Rect packing never places a
    /// glyph outside the atlas (one that does not fit is left out with a warning instead).
    /// </summary>
    private static Font LoadPacked(byte* data, int size, int fontSize, int* codepoints, int count, out bool white)
    {
        white = false;
        var font = new Font { BaseSize = fontSize, GlyphCount = count, GlyphPadding = 0 };
        font.Glyphs = Raylib.LoadFontData(data, size, fontSize, codepoints, count, FontType.Default);
        if (font.Glyphs == null)
            return font;
        font.GlyphPadding = GlyphPadding;
        // With rect packing the size only sizes the atlas. Tall glyphs, and the coarse placement the
        // packer falls back to with few glyphs, can need more room: grow the atlas until all fit.
        Rectangle* recs = null;
        Raylib_cs.Image atlas = default;
        int missing = 0;
        for (int grow = 3; grow <= 24; grow *= 2)
        {
            if (recs != null)
            {
                Raylib.UnloadImage(atlas);
                Raylib.MemFree(recs);
                recs = null;
            }
            atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, count, fontSize * grow / 2, GlyphPadding, 1);
            missing = 0;
            for (int i = 0; i < count; i++)
                if (!Inside(recs[i], atlas))
                    missing++;
            if (missing == 0)
                break;
        }
        font.Recs = recs;
        if (atlas.Data != null && atlas.Width >= 4 && atlas.Height >= 1 && atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var withWhite = WithWhiteRows(atlas);
            font.Texture = Raylib.LoadTextureFromImage(withWhite);
            Raylib.UnloadImage(withWhite);
            white = true;
        }
        else
            font.Texture = Raylib.LoadTextureFromImage(atlas);
        // Glyph images are kept as cut-outs of the atlas, as the library's loader leaves them.
        for (int i = 0; i < count; i++)
        {
            // A glyph still without room is left empty rather than read from outside the atlas.
            if (!Inside(recs[i], atlas))
                recs[i] = new Rectangle(0, 0, 0, 0);
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.UnloadImage(atlas);
        if (missing > 0)
            Log.Warning($"UI font atlas at {fontSize}px has no room for {missing} glyphs; they are left blank");
        return font;
    }

    /// <summary>A copy of a grey-alpha atlas with <see cref="WHITE_ROWS"/> rows under it (see <see cref="WhiteIn"/>).</summary>
    private static Raylib_cs.Image WithWhiteRows(Raylib_cs.Image atlas)
    {
        int w = atlas.Width, h = atlas.Height;
        var bytes = (byte*)Raylib.MemAlloc((uint)(w * (h + WHITE_ROWS) * 2));
        Buffer.MemoryCopy(atlas.Data, bytes, (long)w * h * 2, (long)w * h * 2);
        WhiteRows(new Span<byte>(bytes + (long)w * h * 2, w * WHITE_ROWS * 2), w, 2, new ReadOnlySpan<byte>(bytes + (long)w * (h - 1) * 2, w * 2));
        return new Raylib_cs.Image { Data = bytes, Width = w, Height = h + WHITE_ROWS, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>
    /// Fills the <see cref="WHITE_ROWS"/> rows in <paramref name="rows"/>: the first repeats
    /// <paramref name="lastRow"/>, the others are clear but for an opaque white 4-texel block at the left.
    /// </summary>
    internal static void WhiteRows(Span<byte> rows, int width, int bytesPerTexel, ReadOnlySpan<byte> lastRow)
    {
        int stride = width * bytesPerTexel;
        lastRow[..stride].CopyTo(rows);
        for (int r = 1; r < WHITE_ROWS; r++)
        {
            var row = rows.Slice(r * stride, stride);
            for (int x = 0; x < width; x++)
                for (int b = 0; b < bytesPerTexel; b++)
                    // Grey-alpha clear texels stay white in grey (as the loader leaves them); RGBA clear ones are all zero.
                    row[x * bytesPerTexel + b] = x < 4 || (bytesPerTexel == 2 && b == 0) ? (byte)255 : (byte)0;
        }
    }

    /// <summary>Each glyph's codepoint and its place in the atlas (tests read it).</summary>
    internal static List<(int Codepoint, Rectangle Rect)> GlyphPlaces(Font font)
    {
        var list = new List<(int, Rectangle)>(font.GlyphCount);
        if (font.Glyphs != null && font.Recs != null)
            for (int i = 0; i < font.GlyphCount; i++)
                list.Add((font.Glyphs[i].Value, font.Recs[i]));
        return list;
    }

    private static bool Inside(Rectangle r, Raylib_cs.Image atlas) =>
        r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height;

    private void Drop(TextFont font)
    {
        List<(TextFont, int)>? drop = null;
        foreach (var key in _atlases.Keys)
            if (key.Item1 == font)
                (drop ??= new()).Add(key);
        if (drop == null)
            return;
        foreach (var key in drop)
        {
            Raylib.UnloadFont(_atlases[key].Font);
            _atlases.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values)
            Raylib.UnloadFont(f.Font);
        _atlases.Clear();
    }
}
