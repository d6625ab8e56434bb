/*
 * Checks how DesktopOptions.Parse turns a command line into settings, or refuses it with an
 * OptionsException whose message names the problem. Good command lines are compared property by
 * property. Bad ones are matched on a fragment of the message, which ties these tests to its
 * wording. The second class covers the settings for online services: which adverts are in effect
 * and which country lookup addresses are accepted. Each case parses its own arguments and shares
 * no state with the others.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void Defaults_OpenAPortraitWindow()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Null(o.Seed);
        Assert.False(o.Headless);
        // SizeGiven tells a default size from one that was asked for, which Width and Height alone
        // cannot do.
        Assert.False(o.SizeGiven);
    }

    [Fact]
    public void Parse_ReadsEveryOption()
    {
        // Covers the form with the value as a separate argument. The seed shows that a value may
        // begin with a minus sign, and the screenshot name that the .png ending is matched in
        // either case.
        var o = DesktopOptions.Parse(["--frames", "60", "--screenshot", "out/shot.PNG", "--data-dir", "/tmp/q d", "--seed", "-42", "--size", "720x1280"]);
        Assert.Equal(60, o.Frames);
        Assert.Equal("out/shot.PNG", o.Screenshot);
        Assert.Equal("/tmp/q d", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.SizeGiven);
        // Covers the form with an equals sign, and a capital X between width and height.
        var h = DesktopOptions.Parse(["--headless", "--frames=120", "--size=1080X1920"]);
        Assert.True(h.Headless);
        Assert.Equal(120, h.Frames);
        Assert.Equal((1080, 1920), (h.Width, h.Height));
        var bench = DesktopOptions.Parse(["--bench-frames", "300", "--empty-window"]);
        Assert.Equal(300, bench.BenchFrames);
        Assert.True(bench.EmptyWindow);
        var auto = DesktopOptions.Parse(["--autoplay", "--aim-error", "12.5", "--matches", "4"]);
        Assert.True(auto.Autoplay);
        Assert.Equal(12.5f, auto.AimError);
        Assert.Equal(4, auto.Matches);
        // The second option is refused without --bench-frames, so the pair has to be parsed
        // together.
        Assert.True(DesktopOptions.Parse(["--bench-frames", "1", "--bench-startup"]).BenchStartup);
        Assert.True(DesktopOptions.Parse(["--startup-trace"]).StartupTrace);
        Assert.False(bench.StartupTrace);
        Assert.Equal(40, DesktopOptions.Parse(["--bench-frames", "300", "--bench-resizes", "40"]).BenchResizes);
        // Zero is what the property holds when the option is absent; giving 0 on the command line
        // is refused, as the bad cases below show.
        Assert.Equal(0, bench.BenchResizes);
    }

    /// <summary>
    /// xUnit gathers the values after the first into args, so the row with null alone parses an
    /// empty command line and expects no language.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(Quorvel.Game.Lang.Language.English, "--language", "en")]
    [InlineData(Quorvel.Game.Lang.Language.Chinese, "--language=zh")]
    public void Language_IsTakenFromTheCommandLine_OnlyWhenGiven(Quorvel.Game.Lang.Language? expected, params string[] args) =>
        Assert.Equal(expected, DesktopOptions.Parse(args).Language);

    /// <summary>
    /// Auto is both the default and a value that can be given, so the result does not tell the two
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(MsaaSetting.Auto)]
    [InlineData(MsaaSetting.On, "--msaa", "on")]
    [InlineData(MsaaSetting.Off, "--msaa=off")]
    [InlineData(MsaaSetting.Auto, "--msaa", "auto")]
    public void Multisampling_IsChosenByTheRenderer_UnlessSet(MsaaSetting expected, params string[] args) =>
        Assert.Equal(expected, DesktopOptions.Parse(args).Msaa);

    /// <summary>
    /// The rows cover unknown or repeated options, missing or malformed values, and options that do
    /// not go together. An option name is not taken as a value: in --frames --headless the first
    /// lacks one. The seed 99999999999 is all digits but does not fit a 32-bit integer. For sizes,
    /// -540x960 fails on its form, while 0x960 has the right form and fails on its range. Naming
    /// --bench-frames is not enough for --bench-resizes, which is still refused beside
    /// --empty-window.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fps'", "--fps", "30")]
    [InlineData("unexpected argument 'game'", "game")]
    [InlineData("--frames needs a whole number of at least 1, got '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, got '-3'", "--frames=-3")]
    [InlineData("--frames needs a whole number of at least 1, got '1e3'", "--frames", "1e3")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --frames needs a value", "--frames", "--headless")]
    [InlineData("option --frames is given more than once", "--frames", "2", "--frames", "3")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--seed needs a whole number", "--seed", "99999999999")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "-540x960")]
    [InlineData("--size 0x960 is out of range", "--size", "0x960")]
    [InlineData("--size 540x99999 is out of range", "--size", "540x99999")]
    [InlineData("does not end in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir", " ")]
    [InlineData("--empty-window is only used with --bench-frames", "--empty-window")]
    [InlineData("--bench-startup is only used with --bench-frames", "--bench-startup")]
    [InlineData("option --startup-trace takes no value", "--startup-trace=yes")]
    [InlineData("--bench-resizes is only used with --bench-frames, for the game", "--bench-resizes", "5")]
    [InlineData("--bench-resizes is only used with --bench-frames, for the game", "--bench-frames", "9", "--empty-window", "--bench-resizes", "5")]
    [InlineData("--bench-resizes needs a whole number of at least 1, got '0'", "--bench-frames", "9", "--bench-resizes", "0")]
    [InlineData("--msaa needs auto, on or off, got '8'", "--msaa", "8")]
    [InlineData("--matches and --aim-error are used with --autoplay", "--matches", "3")]
    [InlineData("--matches and --aim-error are used with --autoplay", "--aim-error", "5")]
    [InlineData("--aim-error needs degrees from 0 to 180, got 'far'", "--autoplay", "--aim-error", "far")]
    [InlineData("--aim-error needs degrees from 0 to 180, got '-1'", "--autoplay", "--aim-error=-1")]
    [InlineData("--matches needs a whole number of at least 1, got '0'", "--autoplay", "--matches", "0")]
    [InlineData("--record and --replay cannot be combined", "--record", "a.qvr", "--replay", "b.qvr")]
    [InlineData("--record plays the game and cannot be combined with --demo", "--record", "a.qvr", "--demo", "ui")]
    [InlineData("--replay plays the game and cannot be combined with --demo", "--replay", "a.qvr", "--probe-scene")]
    [InlineData("--record turns the online country lookup off", "--record", "a.qvr", "--country-lookup", "")]
    [InlineData("--replay takes the recorded run's settings and cannot be combined with --seed", "--replay", "a.qvr", "--seed", "3")]
    [InlineData("--replay takes the recorded run's settings and cannot be combined with --autoplay", "--autoplay", "--replay", "a.qvr")]
    [InlineData("--replay takes the recorded run's settings and cannot be combined with --size", "--replay", "a.qvr", "--size", "800x600")]
    [InlineData("--replay takes the recorded run's settings and cannot be combined with --frames", "--replay", "a.qvr", "--frames", "10")]
    [InlineData("--replay takes the recorded run's settings and cannot be combined with --language", "--replay", "a.qvr", "--language", "zh")]
    [InlineData("option --record needs a value", "--record")]
    [InlineData("--replay needs a file name", "--replay", " ")]
    [InlineData("--language needs en (English) or zh (Chinese), got 'xx'", "--language", "xx")]
    [InlineData("--language needs en (English) or zh (Chinese), got 'zh_CN'", "--language=zh_CN")]
    [InlineData("option --language needs a value", "--language")]
    [InlineData("--install-desktop-entry and --uninstall-desktop-entry are given alone", "--install-desktop-entry", "--uninstall-desktop-entry")]
    [InlineData("--install-desktop-entry and --uninstall-desktop-entry are given alone", "--install-desktop-entry", "--headless")]
    [InlineData("option --install-desktop-entry takes no value", "--install-desktop-entry=yes")]
    public void BadCommandLine_SaysWhatIsWrong(string message, params string[] args)
    {
        // Assert.Throws wants exactly OptionsException; another exception type, even a derived
        // one, fails the case.
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(args));
        // Only the fragment has to appear, so text around it may change, but the match is
        // case-sensitive.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}

/// <summary>
/// Tests the options whose outcome depends on other options or on the kind of address given.
/// </summary>
public class DesktopServiceOptionsTests
{
    /// <summary>
    /// An explicit --ads wins over the default: --autoplay alone gives None, but --autoplay --ads
    /// claim gives Claim. Without --ads, either --autoplay or --headless turns adverts off, and a
    /// plain start gives House.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Quorvel.Game.Services.AdsMode.House)]
    [InlineData(new[] { "--autoplay" }, Quorvel.Game.Services.AdsMode.None)]
    [InlineData(new[] { "--headless" }, Quorvel.Game.Services.AdsMode.None)]
    [InlineData(new[] { "--autoplay", "--ads", "claim" }, Quorvel.Game.Services.AdsMode.Claim)]
    [InlineData(new[] { "--ads=skip" }, Quorvel.Game.Services.AdsMode.Skip)]
    [InlineData(new[] { "--ads", "none" }, Quorvel.Game.Services.AdsMode.None)]
    [InlineData(new[] { "--autoplay", "--ads", "house" }, Quorvel.Game.Services.AdsMode.House)]
    public void Ads_DefaultToTheHouseAdvertOnlyWhenSomeoneIsWatching(string[] args, Quorvel.Game.Services.AdsMode expected) =>
        Assert.Equal(expected, DesktopOptions.Parse(args).EffectiveAds);

    [Theory]
    [InlineData("https://geo.example.org/json", true)]
    [InlineData("http://127.0.0.1:8080/json", true)]
    [InlineData("", true)]
    [InlineData("http://geo.example.org/json", false)]
    [InlineData("ftp://geo.example.org", false)]
    [InlineData("not a url", false)]
    public void CountryLookup_TakesHttpsOrLoopbackOnly(string url, bool accepted)
    {
        if (accepted)
            Assert.Equal(url, DesktopOptions.Parse(["--country-lookup=" + url]).CountryLookup);
        else
            Assert.Contains("https://", Assert.Throws<OptionsException>(() => DesktopOptions.Parse(["--country-lookup", url])).Message);
    }

    /// <summary>
    /// The message has to list the accepted modes in this order, so adding or renaming a mode means
    /// changing this text as well.
    /// </summary>
    [Fact]
    public void Ads_RejectsAnUnknownMode() =>
        Assert.Contains("claim, skip, none or house", Assert.Throws<OptionsException>(() => DesktopOptions.Parse(["--ads", "always"])).Message);
}
