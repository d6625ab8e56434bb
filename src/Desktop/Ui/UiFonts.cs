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
    // The tables hold at most every step of both fonts: sized for that, no new size grows them.
    private readonly Dictionary<(TextFont, int), GlyphAtlas> _atlases = new(2 * Steps.Length);
    private Quorvel.Game.Lang.Language? _gathered;
    // The frame each atlas was last asked for, and the view (window size and text scale) it was
    // asked in: a size an earlier view showed goes after a while (a window dragged through many
    // sizes would otherwise keep an atlas for each step it passed). One the current view asked for
    // stays: a goal's celebration grows through half a dozen sizes, seconds apart, and rebuilding
    // them for every goal cost a worker, an upload and their garbage each time.
    private readonly Dictionary<(TextFont, int), (long Frame, int View)> _used = new(2 * Steps.Length);
    private (int Width, int Height, float TextScale) _view;
    private int _viewNumber;
    private readonly List<(TextFont, int)> _unused = new(2 * Steps.Length);
    private readonly Dictionary<(TextFont, int), Job> _building = new(2 * Steps.Length);
    // Jobs done with, for the next builds, and the list a frame's new builds are launched from.
    private readonly Stack<Job> _spareJobs = new(2 * Steps.Length);
    private readonly List<Job> _launching = new(2 * Steps.Length);
    // Threads kept for the atlases a match asks for after the first ones (a goal's celebration
    // grows through sizes seen for the first time): a thread and a task made for each cost its frame.
    private Builders? _builders;
    private const int BuilderThreads = 2;
    private const int SpareJobs = 4;
    // Atlases made ahead for every step of both fonts, and those taken back (a size gone, a font
    // rebuilt), for the next sizes.
    private readonly Stack<GlyphAtlas> _spareAtlases = new(2 * Steps.Length);
    // Each font's glyphs as the full atlases are built from them, with the slot of each in those
    // atlases: every size of a font shares them until the font gains a character, so a new size
    // copies no codepoints and indexes none (the interface's first frames at a new size made both).
    private GlyphSet? _latinSet, _cjkSet;
    // The first frame's atlases hold only the glyphs it shows; full ones replace them on workers
    // over the next frames. Until then a frame showing another glyph waits for them.
    private readonly HashSet<(TextFont, int)> _partial = new();
    private readonly Dictionary<TextFont, HashSet<int>> _partialGlyphs = new();
    private readonly Dictionary<(TextFont, int), Job> _replacing = new();
    private bool _everBuilt, _replaceStarted;
    private int _partialFrames;
    // Frames the first atlases may serve before the full ones are waited for.
    private const int PartialFramesAtMost = 3;
    private long _frame;
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 120;

    public UiFonts(string fontDirectory) : this(Load(fontDirectory))
    {
    }

    /// <summary>Atlases over font files read already (<see cref="Load"/>, e.g. on a worker while the window opens).</summary>
    public UiFonts(Files files)
    {
        _latinData = files.Latin;
        _cjkData = files.Cjk;
        Measurer = new DesktopTextMeasurer(files.LatinMetrics, files.CjkMetrics);
        for (int i = 0; i < SpareJobs; i++)
            _spareJobs.Push(new Job());
        for (int i = 0; i < 2 * Steps.Length; i++)
            _spareAtlases.Push(new GlyphAtlas());
    }

    /// <summary>The two fonts' bytes and layout metrics, read from disk and parsed.</summary>
    public sealed record Files(byte[] Latin, byte[] Cjk, FontMetrics LatinMetrics, FontMetrics CjkMetrics);

    /// <summary>Reads and parses the fonts in <paramref name="fontDirectory"/>; touches nothing else, so any thread may.</summary>
    public static Files Load(string fontDirectory)
    {
        var latin = Read(fontDirectory, LATIN_FILE);
        var cjk = Read(fontDirectory, CJK_FILE);
        return new Files(latin, cjk, new FontMetrics(LATIN_FILE, latin), new FontMetrics(CJK_FILE, cjk));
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
    public void Refresh() => Refresh((Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Quorvel.Engine.Ui.TextScaling.Scale));

    /// <summary><see cref="Refresh()"/> in the given view: the window's size and the text scale, which together pick the sizes text is drawn at.</summary>
    public void Refresh((int Width, int Height, float TextScale) view)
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
        if (view != _view)
        {
            _view = view;
            _viewNumber++;
        }
        if (++_frame % EvictEveryFrames != 0)
            return;
        foreach (var (key, used) in _used)
            if (used.View != _viewNumber && _frame - used.Frame > EvictAfterFrames)
                _unused.Add(key);
        FinishBuilding();
        foreach (var key in _unused)
        {
            if (_atlases.Remove(key, out var f))
                Retire(f);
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
        _used[(font, step)] = (_frame, _viewNumber);
        // Only the interface's draw knows its text fits the first frame's glyphs; anyone else gets the full atlas.
        if (_partial.Contains((font, step)) && !DrawingInterface)
            FinishReplacing(wait: true);
        if (_atlases.TryGetValue((font, step), out var f))
            return f;
        if (_building.Count > 0)
        {
            FinishBuilding();
            if (_atlases.TryGetValue((font, step), out f))
                return f;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var packed = Pack(font == TextFont.Cjk ? _cjkData : _latinData, step, Glyphs(font).Codepoints);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Upload(font, step, packed);
    }

    /// <summary>
    /// Starts building, side by side on workers, the atlases of <paramref name="wanted"/> (font and
    /// pixel size, as <see cref="Get"/> is asked) that are not built yet: a screen's first frame needs
    /// several at once, and one by one they would be most of that frame. Only the rasterising and
    /// packing run there (no GL, no world state); <see cref="FinishBuilding"/> or the first
    /// <see cref="Get"/> of one of them uploads them here.
    /// </summary>
    public void StartBuilding(List<(TextFont Font, float PixelSize)> wanted) => StartBuilding(wanted, null, null);

    /// <summary>
    /// True while the interface should pass the glyphs its frame shows to <see cref="StartBuilding(List{ValueTuple{TextFont, float}}, HashSet{int}?, HashSet{int}?)"/>:
    /// before the first atlas, and while the first atlases hold only the first frame's glyphs.
    /// </summary>
    public bool TakesShownGlyphs => !_everBuilt || _partial.Count > 0;

    /// <summary>Set by the interface while it draws text whose glyphs it passed in (the first atlases may serve it).</summary>
    public bool DrawingInterface { get; set; }

    /// <summary>
    /// As <see cref="StartBuilding(List{ValueTuple{TextFont, float}})"/>, given the glyphs the frame
    /// shows. The very first atlases hold only those, so the first frame waits for little; the full
    /// ones replace them on workers over the next frames (a frame showing a glyph they lack waits).
    /// </summary>
    public void StartBuilding(List<(TextFont Font, float PixelSize)> wanted, HashSet<int>? latinShown, HashSet<int>? cjkShown)
    {
        bool first = !_everBuilt;
        if (_partial.Count > 0)
        {
            _partialFrames++;
            if (!_replaceStarted)
                StartReplacing();
            // Glyphs the first atlases lack, or their time is up: the full ones are needed now.
            if (_partialFrames > PartialFramesAtMost || !Holds(TextFont.Latin, latinShown) || !Holds(TextFont.Cjk, cjkShown))
                FinishReplacing(wait: true);
        }
        _launching.Clear();
        for (int i = 0; i < wanted.Count; i++)
        {
            var (font, size) = wanted[i];
            var key = (font, StepFor(size));
            if (_atlases.ContainsKey(key) || _building.ContainsKey(key))
                continue;
            _everBuilt = true;
            var shown = font == TextFont.Cjk ? cjkShown : latinShown;
            int[] codepoints;
            if (first && shown is { Count: > 0 })
            {
                codepoints = [.. shown];
                _partial.Add(key);
                if (!_partialGlyphs.ContainsKey(font))
                    _partialGlyphs[font] = [.. shown];
            }
            else
            {
                // One glyph set for every size of a font, never changed once made: the workers see no live state.
                codepoints = Glyphs(font).Codepoints;
            }
            var job = NewJob(font, key.Item2, codepoints);
            _building[key] = job;
            _launching.Add(job);
        }
        if (_launching.Count == 0)
            return;
        // The first atlases, and more at once than the kept threads build side by side (a resize, a
        // new language), have threads of their own each; the odd later one goes to the kept threads.
        if (first || _launching.Count > BuilderThreads)
            Launch(_launching);
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            _builders ??= new Builders(BuilderThreads);
            foreach (var job in _launching)
                _builders.Add(job);
        }
        _launching.Clear();
    }

    private Job NewJob(TextFont font, int step, int[] codepoints)
    {
        var job = _spareJobs.Count > 0 ? _spareJobs.Pop() : new Job();
        job.Set(font == TextFont.Cjk ? _cjkData : _latinData, step, codepoints);
        return job;
    }

    /// <summary>The atlas a job packed (its failure thrown here), the job kept for the next build.</summary>
    private Packed Take(Job job)
    {
        try
        {
            return job.Take();
        }
        finally
        {
            _spareJobs.Push(job);
        }
    }

    private bool Holds(TextFont font, HashSet<int>? shown)
    {
        if (shown == null || shown.Count == 0 || !_partialGlyphs.TryGetValue(font, out var held))
            return true;
        foreach (int cp in shown)
            if (!held.Contains(cp))
                return false;
        return true;
    }

    /// <summary>Full atlases for the first frame's, on workers; each replaces its first one once made.</summary>
    private void StartReplacing()
    {
        _replaceStarted = true;
        var jobs = new List<Job>();
        foreach (var key in _partial)
        {
            var job = NewJob(key.Item1, key.Item2, Glyphs(key.Item1).Codepoints);
            _replacing[key] = job;
            jobs.Add(job);
        }
        if (jobs.Count > 0)
            Launch(jobs);
        // The kept threads start now, while the game starts up, not in the frame that first needs them.
        _builders ??= new Builders(BuilderThreads);
    }

    /// <summary>Puts the full atlases made so far in place of the first ones (all of them, waiting, with <paramref name="wait"/>).</summary>
    private void FinishReplacing(bool wait)
    {
        if (!_replaceStarted)
            StartReplacing();
        List<(TextFont, int)>? done = null;
        foreach (var (key, job) in _replacing)
        {
            if (!wait && !job.IsDone)
                continue;
            (done ??= new()).Add(key);
            Packed packed;
            try
            {
                packed = Take(job);
            }
            catch (Exception e)
            {
                Log.Error($"UI font atlas for {key.Item1} at {key.Item2}px failed on a worker: {e.Message}");
                // The first atlas goes: the full one is built here when it is next asked for.
                if (_atlases.Remove(key, out var first))
                    Retire(first);
                continue;
            }
            if (_atlases.Remove(key, out var old))
                Retire(old);
            Upload(key.Item1, key.Item2, packed);
        }
        if (done != null)
            foreach (var key in done)
            {
                _replacing.Remove(key);
                _partial.Remove(key);
            }
        if (_partial.Count == 0)
            _partialGlyphs.Clear();
    }

    private static void Launch(List<Job> jobs)
    {
        // Accented capitals reach above the nominal size; raylib warns about each of them, which is noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Start(jobs.ToArray());
    }

    // The workers' closure is made here, not in the method above: there it was made on every call,
    // each frame, with nothing to build.
    private static void Start(Job[] jobs) =>
        // A thread of its own for each (the pool may still be busy with the start-up's sounds and
        // icons), all started by the first, so this thread waits for one thread start only.
        Task.Factory.StartNew(() =>
        {
            for (int i = 1; i < jobs.Length; i++)
            {
                var job = jobs[i];
                Task.Factory.StartNew(() => job.Run(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
            jobs[0].Run();
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>One atlas to build on a worker, and where its result goes; used again for later builds once taken.</summary>
    private sealed class Job
    {
        private byte[] _data = [];
        private int _step;
        private int[] _codepoints = [];
        private Packed _result;
        private Exception? _error;
        // Set by the worker once the result is in; read through a fence on both sides.
        private volatile bool _done;

        /// <summary>Readies the job for a new build (on the main thread, before any worker sees it).</summary>
        public void Set(byte[] data, int step, int[] codepoints)
        {
            (_data, _step, _codepoints) = (data, step, codepoints);
            (_result, _error, _done) = (default, null, false);
        }

        public bool IsDone => _done;

        public void Run()
        {
            Packed result = default;
            Exception? error = null;
            try
            {
                result = Pack(_data, _step, _codepoints);
            }
            catch (Exception e)
            {
                error = e;
            }
            (_result, _error) = (result, error);
            _done = true;
        }

        /// <summary>Waits for the build and gives its atlas, or throws what it failed with.</summary>
        public Packed Take()
        {
            // A spin, then yields and short sleeps: a blocking wait made objects on its first use
            // per job, and an atlas takes a few milliseconds.
            var spin = default(SpinWait);
            while (!_done)
                spin.SpinOnce();
            if (_error != null)
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_error);
            return _result;
        }
    }

    /// <summary>Threads that build atlases one job at a time, kept for the run; they end with the fonts.</summary>
    private sealed class Builders : IDisposable
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<Job> _queue = new();
        private readonly SemaphoreSlim _ready = new(0);
        private readonly int _threads;
        private volatile bool _closed;

        public Builders(int threads)
        {
            _threads = threads;
            // Started from the pool: the interface's thread only hands the work over (a job added
            // before they run waits in the queue for them).
            ThreadPool.UnsafeQueueUserWorkItem(static b =>
            {
                for (int i = 0; i < b._threads; i++)
                    new Thread(b.Loop) { IsBackground = true, Name = "Glyph atlases" }.Start();
            }, this, preferLocal: false);
        }

        public void Add(Job job)
        {
            _queue.Enqueue(job);
            _ready.Release();
        }

        private void Loop()
        {
            while (true)
            {
                _ready.Wait();
                if (_closed)
                    return;
                if (_queue.TryDequeue(out var job))
                    job.Run();
            }
        }

        public void Dispose()
        {
            _closed = true;
            _ready.Release(_threads);
        }
    }

    /// <summary>Atlases being built on workers (tests read it).</summary>
    internal int BuildingCount => _building.Count;

    /// <summary>Atlases that still hold only the first frame's glyphs (tests read it).</summary>
    internal int PartialCount => _partial.Count;

    /// <summary>Waits for the atlases <see cref="StartBuilding(List{ValueTuple{TextFont, float}})"/> began and uploads them; full atlases made meanwhile replace the first ones.</summary>
    public void FinishBuilding()
    {
        if (_replacing.Count > 0)
            FinishReplacing(wait: false);
        if (_building.Count == 0)
            return;
        foreach (var (key, job) in _building)
        {
            Packed packed;
            try
            {
                packed = Take(job);
            }
            catch (Exception e)
            {
                // That atlas is built here instead when it is next asked for.
                Log.Error($"UI font atlas for {key.Item1} at {key.Item2}px failed on a worker: {e.Message}");
                continue;
            }
            Upload(key.Item1, key.Item2, packed);
        }
        _building.Clear();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// The glyphs a full atlas of <paramref name="font"/> holds now. The measurer's set only grows,
    /// so one of the same count is the same set; a larger one makes a new set (its atlases are
    /// dropped on the next refresh anyway).
    /// </summary>
    private GlyphSet Glyphs(TextFont font)
    {
        ref var set = ref font == TextFont.Cjk ? ref _cjkSet : ref _latinSet;
        var needed = Measurer.Needed(font);
        if (set == null || set.Codepoints.Length != needed.Count)
        {
            var codepoints = new int[needed.Count];
            needed.CopyTo(codepoints, 0);
            set = new GlyphSet(codepoints);
        }
        return set;
    }

    /// <summary>The set <paramref name="codepoints"/> is the array of, if it is one of the fonts' current sets.</summary>
    private GlyphSet? SetOf(int[] codepoints) =>
        _latinSet?.Codepoints == codepoints ? _latinSet : _cjkSet?.Codepoints == codepoints ? _cjkSet : null;

    /// <summary>Frees an atlas's font and keeps the object for a later size (nothing draws with it after this frame's ask).</summary>
    private void Retire(GlyphAtlas atlas)
    {
        Raylib.UnloadFont(atlas.Font);
        _spareAtlases.Push(atlas);
    }

    private GlyphAtlas Upload(TextFont font, int step, Packed packed)
    {
        var f = packed.Font;
        if (packed.Atlas.Data != null)
        {
            f.Texture = Raylib.LoadTextureFromImage(packed.Atlas);
            Raylib.UnloadImage(packed.Atlas);
        }
        if (packed.Missing > 0)
            Log.Warning($"UI font atlas at {step}px has no room for {packed.Missing} glyphs; they are left blank");
        if (f.Texture.Id == 0)
            Log.Error($"UI font atlas for {font} at {step}px could not be built");
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        var atlas = _spareAtlases.Count > 0 ? _spareAtlases.Pop() : new GlyphAtlas();
        atlas.Use(f, packed.White && f.Texture.Id != 0, SetOf(packed.Codepoints));
        _atlases[(font, step)] = atlas;
        _used[(font, step)] = (_frame, _viewNumber);
        _everBuilt = true;
        return atlas;
    }

    // Padding around each glyph in the atlas, as the window library's own loader uses.
    private const int GlyphPadding = 4;

    /// <summary>Rows added under an atlas or a picture: a copy of the last row (so filtering at the edge sees what clamping would), then a white block.</summary>
    public const int WHITE_ROWS = 4;

    /// <summary>Where shapes sample the white block of a texture with <see cref="WHITE_ROWS"/> under it: every filtered sample there is white.</summary>
    public static Rectangle WhiteIn(Texture2D texture) => new(1, texture.Height - 2, 2, 1);

    /// <summary>A font's glyphs rasterised and packed into an atlas image (with the white rows under it when <paramref name="White"/>), not yet on the GPU.</summary>
    private readonly record struct Packed(Font Font, Raylib_cs.Image Atlas, int Missing, bool White, int[] Codepoints);

    /// <summary>
    /// The window library's font loader without its upload, with the atlas packed by each glyph's
    /// real size. Its own row packing assumes no glyph is taller than the font size; accented
    /// capitals are, and one of them in the last row wrote past the atlas and corrupted the heap.
    /// Rect packing never places a glyph outside the atlas (one that does not fit is left out and
    /// counted instead). Touches nothing but its arguments, so workers may run it side by side.
    /// </summary>
    private static Packed Pack(byte[] data, int fontSize, int[] codepoints)
    {
        int count = codepoints.Length;
        var font = new Font { BaseSize = fontSize, GlyphCount = count, GlyphPadding = 0 };
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(d, data.Length, fontSize, cps, count, FontType.Default);
        if (font.Glyphs == null)
            return new Packed(font, default, 0, false, codepoints);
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
        // Text is drawn from the atlas's texture and the glyph places: a picture of each glyph would
        // only keep a second copy of every atlas in memory (megabytes at the large sizes).
        for (int i = 0; i < count; i++)
        {
            // A glyph still without room is left empty rather than read from outside the atlas.
            if (!Inside(recs[i], atlas))
                recs[i] = new Rectangle(0, 0, 0, 0);
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        if (atlas.Data == null || atlas.Width < 4 || atlas.Height < 1 || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            return new Packed(font, atlas, missing, false, codepoints);
        // The packer's power-of-two image is mostly empty rows under the glyphs: they are left out.
        int rows = 1;
        for (int i = 0; i < count; i++)
            if (recs[i].Width > 0)
                rows = Math.Max(rows, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        var withWhite = WithWhiteRows(atlas, Math.Min(rows, atlas.Height));
        Raylib.UnloadImage(atlas);
        return new Packed(font, withWhite, missing, true, codepoints);
    }

    /// <summary>A copy of a grey-alpha atlas's first <paramref name="h"/> rows with <see cref="WHITE_ROWS"/> rows under them (see <see cref="WhiteIn"/>).</summary>
    private static Raylib_cs.Image WithWhiteRows(Raylib_cs.Image atlas, int h)
    {
        int w = atlas.Width;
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

    /// <summary>Bytes of glyph pictures the atlas keeps in memory beside its texture (tests read it).</summary>
    internal static long GlyphPictureBytes(Font font)
    {
        long bytes = 0;
        if (font.Glyphs != null)
            for (int i = 0; i < font.GlyphCount; i++)
                if (font.Glyphs[i].Image.Data != null)
                    bytes += Raylib.GetPixelDataSize(font.Glyphs[i].Image.Width, font.Glyphs[i].Image.Height, font.Glyphs[i].Image.Format);
        return bytes;
    }

    private static bool Inside(Rectangle r, Raylib_cs.Image atlas) =>
        r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height;

    private void Drop(TextFont font)
    {
        if (_partial.Count > 0)
            FinishReplacing(wait: true);
        FinishBuilding();
        List<(TextFont, int)>? drop = null;
        foreach (var key in _atlases.Keys)
            if (key.Item1 == font)
                (drop ??= new()).Add(key);
        if (drop == null)
            return;
        foreach (var key in drop)
        {
            Retire(_atlases[key]);
            _atlases.Remove(key);
        }
    }

    public void Dispose()
    {
        if (_partial.Count > 0)
            FinishReplacing(wait: true);
        FinishBuilding();
        _builders?.Dispose();
        _builders = null;
        foreach (var f in _atlases.Values)
            Raylib.UnloadFont(f.Font);
        _atlases.Clear();
    }
}
