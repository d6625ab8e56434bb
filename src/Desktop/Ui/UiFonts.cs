using Quorvel.Engine;
using Quorvel.Engine.UI;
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

    private static readonly int[] Steps = { 12, 14, 16, 19, 22, 26, 30, 35, 40, 46, 53, 61, 70, 80, 92, 106, 122, 140, 160 };

    private readonly byte[] _latinData;
    private readonly byte[] _cjkData;
    private readonly Dictionary<(TextFont, int), Font> _atlases = new();

    public UiFonts(string fontDirectory)
    {
        _latinData = Read(fontDirectory, LATIN_FILE);
        _cjkData = Read(fontDirectory, CJK_FILE);
        Measurer = new DesktopTextMeasurer(new FontMetrics(LATIN_FILE, _latinData), new FontMetrics(CJK_FILE, _cjkData));
    }

    public DesktopTextMeasurer Measurer { get; }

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

    /// <summary>Drops atlases whose font gained codepoints; they are rebuilt on next use. Call once per frame before drawing.</summary>
    public void Refresh()
    {
        if (Measurer.LatinChanged)
            Drop(TextFont.Latin);
        if (Measurer.CjkChanged)
            Drop(TextFont.Cjk);
        Measurer.LatinChanged = Measurer.CjkChanged = false;
    }

    /// <summary>The smallest step at or above <paramref name="pixelSize"/> (the largest step past the end).</summary>
    public static int StepFor(float pixelSize)
    {
        for (int i = 0; i < Steps.Length; i++)
            if (Steps[i] >= pixelSize - 0.5f)
                return Steps[i];
        return Steps[^1];
    }

    public Font Get(TextFont font, float pixelSize)
    {
        int step = StepFor(pixelSize);
        if (_atlases.TryGetValue((font, step), out var f))
            return f;
        var needed = Measurer.Needed(font);
        var codepoints = new int[needed.Count];
        needed.CopyTo(codepoints, 0);
        var data = font == TextFont.Cjk ? _cjkData : _latinData;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            // Accented capitals reach above the nominal size; raylib warns about each of them, which is noise.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            f = Raylib.LoadFontFromMemory(ext, d, data.Length, step, cps, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (f.Texture.Id == 0)
            Log.Error($"UI font atlas for {font} at {step}px could not be built");
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _atlases[(font, step)] = f;
        return f;
    }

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
            Raylib.UnloadFont(_atlases[key]);
            _atlases.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values)
            Raylib.UnloadFont(f);
        _atlases.Clear();
    }
}
