using System.Globalization;

namespace Quorvel.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public const int MinSide = 120;
    public const int MaxSide = 8192;

    /// <summary>
    /// Null means no limit: the headless loop then runs until something asks to quit, and keeps
    /// real time unless autoplayed. When set from the command line it is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>True when --size chose the window size (otherwise it may shrink to fit the monitor).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Measuring mode: run this many frames and print per-frame times as JSON.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Measuring mode: after the timed frames, resize the window this many times (then read its resident memory).</summary>
    public int BenchResizes { get; init; }

    /// <summary>Measuring mode: sample what the measured frames allocate, by type (the sampling allocates too).</summary>
    public bool BenchAllocTypes { get; init; }

    /// <summary>Measuring mode: an empty window of the same size instead of the game.</summary>
    public bool EmptyWindow { get; init; }

    /// <summary>Check mode: show the orientation probe (coloured cubes on the world's axes) instead of the game.</summary>
    public bool ProbeScene { get; init; }

    /// <summary>Check mode: show a sample scene of one part of the game instead of the game.</summary>
    public DemoScene? Demo { get; init; }

    /// <summary>The autoplayer throws for the user (demo mode, simulation).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Most degrees the autoplayer's swipes are off the hoop.</summary>
    public float AimError { get; init; }

    /// <summary>Quit after this many finished matches (with --autoplay).</summary>
    public int? Matches { get; init; }

    /// <summary>Record the mixed sound into this WAV file.</summary>
    public string? AudioCapture { get; init; }

    /// <summary>The debug console is switched on (and open at start).</summary>
    public bool Debug { get; init; }

    /// <summary>Multisampling: by the renderer (off on a software renderer), or forced on or off.</summary>
    public MsaaSetting Msaa { get; init; } = MsaaSetting.Auto;

    /// <summary>Measuring mode: quit at the first presented frame of the game scene (start-up time).</summary>
    public bool BenchStartup { get; init; }

    /// <summary>Write how long each start-up step took to standard error.</summary>
    public bool StartupTrace { get; init; }

    /// <summary>How rewarded adverts answer; null: the house advert in a window, none when autoplayed or headless.</summary>
    public Quorvel.Game.Services.AdsMode? Ads { get; init; }

    /// <summary>The online country lookup's address (empty turns it off); null keeps the environment's or the default.</summary>
    public string? CountryLookup { get; init; }

    /// <summary>Write a match record of this run into this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play the match record in this file instead of taking input.</summary>
    public string? Replay { get; init; }

    /// <summary>The interface's language for this run; null follows the settings, then the system.</summary>
    public Quorvel.Game.Lang.Language? Language { get; init; }

    /// <summary>Write the desktop entry and its icons for this copy of the game, then exit.</summary>
    public bool InstallDesktopEntry { get; init; }

    /// <summary>Remove what <see cref="InstallDesktopEntry"/> wrote, then exit.</summary>
    public bool UninstallDesktopEntry { get; init; }

    /// <summary>The advert answer the run uses.</summary>
    public Quorvel.Game.Services.AdsMode EffectiveAds => Ads ?? (Autoplay || Headless ? Quorvel.Game.Services.AdsMode.None : Quorvel.Game.Services.AdsMode.House);

    public const string Usage =
        "usage: Quorvel.Desktop [--frames N] [--screenshot FILE.png] [--data-dir DIR] [--headless] [--seed N] [--size WxH] [--msaa MODE] [--ads MODE] [--country-lookup URL] [--language en|zh] [--autoplay [--aim-error DEG] [--matches N]] [--record FILE | --replay FILE]\n" +
        "  --frames N         run N frames, then quit\n" +
        "  --screenshot FILE  save a PNG of the last frame (needs a window)\n" +
        "  --data-dir DIR     folder for the save data\n" +
        "  --headless         run the game without a window\n" +
        "  --seed N           seed the random generator\n" +
        "  --size WxH         window size in pixels (default 540x960)\n" +
        "  --msaa MODE        multisampling: auto (off on a software renderer), on or off\n" +
        "  --ads MODE         rewarded adverts: claim, skip, none or house (default: house in a window; none when autoplayed or headless)\n" +
        "  --country-lookup URL  the online country lookup (https; empty turns it off); also QUORVEL_COUNTRY_LOOKUP_URL\n" +
        "  --autoplay         the autoplayer plays through the screens\n" +
        "  --record FILE      write a match record of the run (seed, save, every frame's time step and input)\n" +
        "  --replay FILE      play a match record back (headless: the same closing line; the save goes to a fresh --data-dir)\n" +
        "  --language LANG    the interface's language: en (English) or zh (simplified Chinese); default: the settings' choice, else the system's\n" +
        "  --install-desktop-entry    add Quorvel to the desktop's application menu (for this user), then exit\n" +
        "  --uninstall-desktop-entry  remove that entry and its icons again, then exit\n" +
        "  --demo NAME        show a sample scene instead of the game (ui)\n" +
        "  --audio-capture F  record the mixed sound into the WAV file F\n" +
        "  --debug            switch the debug console on (F3 shows and hides it; X opens a mystery box)\n" +
        "  --startup-trace    write how long each start-up step took to standard error";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string raw = args[i];
            string name = raw;
            string? inline = null;
            int eq = raw.IndexOf('=', StringComparison.Ordinal);
            if (raw.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = raw[..eq];
                inline = raw[(eq + 1)..];
            }
            if (!seen.Add(name))
                throw new OptionsException($"option {name} is given more than once");
            string Value()
            {
                if (inline != null)
                    return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"option {name} needs a value");
                return args[++i];
            }
            void NoValue()
            {
                if (inline != null)
                    throw new OptionsException($"option {name} takes no value");
            }
            switch (name)
            {
                case "--frames": o = o with { Frames = PositiveInt(name, Value()) }; break;
                case "--bench-frames": o = o with { BenchFrames = PositiveInt(name, Value()) }; break;
                case "--screenshot": o = o with { Screenshot = ScreenshotPath(Value()) }; break;
                case "--data-dir": o = o with { DataDir = NonEmpty(name, Value()) }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--autoplay": NoValue(); o = o with { Autoplay = true }; break;
                case "--matches": o = o with { Matches = PositiveInt(name, Value()) }; break;
                case "--aim-error":
                    {
                        var v = Value();
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float deg) || !float.IsFinite(deg) || deg < 0 || deg > 180)
                            throw new OptionsException($"--aim-error needs degrees from 0 to 180, got '{v}'");
                        o = o with { AimError = deg };
                        break;
                    }
                case "--audio-capture": o = o with { AudioCapture = WavPath(Value()) }; break;
                case "--debug": NoValue(); o = o with { Debug = true }; break;
                case "--bench-resizes": o = o with { BenchResizes = PositiveInt(name, Value()) }; break;
                case "--bench-alloc-types": NoValue(); o = o with { BenchAllocTypes = true }; break;
                case "--empty-window": NoValue(); o = o with { EmptyWindow = true }; break;
                case "--bench-startup": NoValue(); o = o with { BenchStartup = true }; break;
                case "--startup-trace": NoValue(); o = o with { StartupTrace = true }; break;
                case "--msaa":
                    {
                        var v = Value();
                        o = o with
                        {
                            Msaa = v switch
                            {
                                "auto" => MsaaSetting.Auto,
                                "on" => MsaaSetting.On,
                                "off" => MsaaSetting.Off,
                                _ => throw new OptionsException($"--msaa needs auto, on or off, got '{v}'"),
                            },
                        };
                        break;
                    }
                case "--ads":
                    {
                        var v = Value();
                        o = o with
                        {
                            Ads = v switch
                            {
                                "claim" => Quorvel.Game.Services.AdsMode.Claim,
                                "skip" => Quorvel.Game.Services.AdsMode.Skip,
                                "none" => Quorvel.Game.Services.AdsMode.None,
                                "house" => Quorvel.Game.Services.AdsMode.House,
                                _ => throw new OptionsException($"--ads needs claim, skip, none or house, got '{v}'"),
                            },
                        };
                        break;
                    }
                case "--country-lookup":
                    o = o with { CountryLookup = CountryLookupUrl(name, inline ?? (i + 1 < args.Count ? args[++i] : throw new OptionsException("option --country-lookup needs a value"))) };
                    break;
                case "--record": o = o with { Record = RecordPath(name, Value()) }; break;
                case "--replay": o = o with { Replay = RecordPath(name, Value()) }; break;
                case "--language":
                    {
                        var v = Value();
                        if (!Quorvel.Game.Lang.Texts.TryParse(v, out var language))
                            throw new OptionsException($"--language needs en (English) or zh (Chinese), got '{v}'");
                        o = o with { Language = language };
                        break;
                    }
                case "--install-desktop-entry": NoValue(); o = o with { InstallDesktopEntry = true }; break;
                case "--uninstall-desktop-entry": NoValue(); o = o with { UninstallDesktopEntry = true }; break;
                case "--probe-scene": NoValue(); o = o with { ProbeScene = true }; break;
                case "--demo":
                    {
                        var v = Value();
                        var demo = DemoScenes.Find(v)
                            ?? throw new OptionsException($"--demo: unknown sample '{v}'; known: {string.Join(", ", DemoScenes.Options)}");
                        o = o with { Demo = demo };
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            throw new OptionsException($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, got '{v}'");
                        o = o with { Seed = seed };
                        break;
                    }
                case "--size":
                    {
                        var (w, h) = Size(Value());
                        o = o with { Width = w, Height = h, SizeGiven = true };
                        break;
                    }
                default:
                    throw new OptionsException(raw.StartsWith('-') ? $"unknown option '{raw}'" : $"unexpected argument '{raw}'");
            }
        }
        if ((o.Matches != null || seen.Contains("--aim-error")) && !o.Autoplay)
            throw new OptionsException("--matches and --aim-error are used with --autoplay");
        if (o.Headless && o.Screenshot != null)
            throw new OptionsException("--screenshot needs a window and cannot be combined with --headless");
        if (o.Headless && (o.BenchFrames != null || o.EmptyWindow))
            throw new OptionsException("window measurements cannot be combined with --headless");
        if (o.BenchStartup && o.BenchFrames == null)
            throw new OptionsException("--bench-startup is only used with --bench-frames");
        if ((o.InstallDesktopEntry || o.UninstallDesktopEntry) && seen.Count > 1)
            throw new OptionsException("--install-desktop-entry and --uninstall-desktop-entry are given alone");
        if (o.BenchResizes > 0 && (o.BenchFrames == null || o.EmptyWindow || o.BenchStartup))
            throw new OptionsException("--bench-resizes is only used with --bench-frames, for the game");
        if (o.BenchAllocTypes && (o.BenchFrames == null || o.EmptyWindow || o.BenchStartup))
            throw new OptionsException("--bench-alloc-types is only used with --bench-frames, for the game");
        if (o.EmptyWindow && o.BenchFrames == null)
            throw new OptionsException("--empty-window is only used with --bench-frames");
        if (o.Record != null || o.Replay != null)
        {
            string which = o.Replay != null ? "--replay" : "--record";
            if (o.Record != null && o.Replay != null)
                throw new OptionsException("--record and --replay cannot be combined");
            if (o.Demo != null || o.ProbeScene || o.BenchFrames != null || o.EmptyWindow)
                throw new OptionsException($"{which} plays the game and cannot be combined with --demo, --probe-scene or the measuring options");
            if (o.CountryLookup != null)
                throw new OptionsException($"{which} turns the online country lookup off (its answer could not be replayed); leave out --country-lookup");
        }
        if (o.Replay != null)
        {
            // The record says how its run was started; only the window, the folder and the sound are the viewer's.
            foreach (var taken in new[] { "--autoplay", "--aim-error", "--matches", "--seed", "--size", "--ads", "--language", "--debug", "--frames" })
                if (seen.Contains(taken))
                    throw new OptionsException($"--replay takes the recorded run's settings and cannot be combined with {taken}");
        }
        return o;
    }

    /// <summary>The options a replay of <paramref name="r"/> runs with: the recorded run's settings, and the command line's window, folder and sound.</summary>
    public DesktopOptions ForReplay(Records.MatchRecord r) => this with
    {
        Autoplay = r.Autoplay,
        AimError = r.AimError,
        Matches = r.Matches > 0 ? r.Matches : null,
        Ads = r.Ads,
        Language = r.Language,
        Debug = r.Debug,
        Seed = r.Seed,
        Width = r.Width,
        Height = r.Height,
        SizeGiven = true,
    };

    private static string RecordPath(string name, string v)
    {
        if (string.IsNullOrWhiteSpace(v))
            throw new OptionsException($"{name} needs a file name");
        if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new OptionsException($"{name}: '{v}' is not a valid file name");
        return v;
    }

    /// <summary>
    /// A lookup address must be HTTPS (plain HTTP only to this machine, for testing); an empty one turns the lookup off.
    /// </summary>
    public static string CountryLookupUrl(string source, string v)
    {
        // Has to come before the parse: an empty string is not an absolute URI and would be
        // refused.
        if (v.Length == 0)
            return v;
        // The source only names, in the message, where the value came from. Uri lower-cases the
        // scheme, so "HTTPS:" passes; plain HTTP needs a loopback host such as localhost. The
        // order of the tests matters: uri is read only once TryCreate has succeeded.
        if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
            throw new OptionsException($"{source} needs an https:// address (or an empty one to turn the lookup off), got '{v}'");
        return v;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", "-1" and " 5" fail, as does a number too big
    /// for an int. "0" parses and is caught by the lower bound.
    /// </summary>
    private static int PositiveInt(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new OptionsException($"{name} needs a whole number of at least 1, got '{v}'");
        return n;
    }

    /// <summary>
    /// Refuses blank text as well as empty, but returns an accepted value untrimmed.
    /// </summary>
    private static string NonEmpty(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new OptionsException($"{name} needs a non-empty value") : v;

    private static string ScreenshotPath(string v)
    {
        if (string.IsNullOrWhiteSpace(v))
            throw new OptionsException("--screenshot needs a file name");
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"--screenshot writes PNG files; '{v}' does not end in .png");
        // The set of invalid characters depends on the platform, so a name refused on Windows may
        // pass on Linux. Whether the folder exists is not tested here.
        if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new OptionsException($"--screenshot: '{v}' is not a valid file name");
        return v;
    }

    private static string WavPath(string v)
    {
        // Blank text and a wrong ending share one message; case is ignored, so "A.WAV" passes.
        if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"--audio-capture writes a WAV file; '{v}' does not end in .wav");
        if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new OptionsException($"--audio-capture: '{v}' is not a valid file name");
        return v;
    }

    private static (int, int) Size(string v)
    {
        // "540" gives one part and "1x2x3" three, so both fail the count, which is tested before
        // parts[1] is read. "x960" gives an empty first part, which fails as a number.
        var parts = v.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new OptionsException($"--size needs WIDTHxHEIGHT in pixels such as 540x960, got '{v}'");
        // Both bounds are inclusive: 120 and 8192 pass, 119 and 8193 do not.
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
            throw new OptionsException($"--size {w}x{h} is out of range: each side must be {MinSide} to {MaxSide} pixels");
        return (w, h);
    }
}
