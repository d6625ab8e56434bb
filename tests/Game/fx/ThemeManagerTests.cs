/*
 * Tests how the theme manager picks, shows and stores a sky theme. CreateManager wires a manager
 * to its own camera and sky parts, and AssertShows compares what these display with a theme. The
 * stored index drives the start theme, and each unlock moves on by one and wraps. One test walks
 * through the worlds of a full match instead, to see that new worlds trigger the same steps.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Fx;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class ThemeManagerTests : EngineTestBase
{
    /// <summary>
    /// Each theme has its own hue and each band its own strength, so mixing up themes or bands
    /// makes a comparison fail.
    /// </summary>
    private static readonly Theme[] ThreeThemes =
    {
        new(new Color(1, 0, 0), new Color(0.5f, 0, 0), new Color(0.25f, 0, 0)),
        new(new Color(0, 1, 0), new Color(0, 0.5f, 0), new Color(0, 0.25f, 0)),
        new(new Color(0, 0, 1), new Color(0, 0, 0.5f), new Color(0, 0, 0.25f)),
    };

    private static ThemeManager CreateManager(Theme[] themes)
    {
        // The fields are filled in after AddComponent, yet the stored theme already shows when
        // this method returns. The manager's start therefore has to wait for the batch to close;
        // without the batch it would run with no camera, skies or themes. Returning from inside
        // the block still closes the batch first.
        using (SceneManager.BeginBatch())
        {
            var go = new GameObject("Themes");
            var camera = new GameObject("Camera").AddComponent<Camera>();
            var top = new GameObject("TopSky").AddComponent<SpriteRenderer>();
            var bottom = new GameObject("BottomSky").AddComponent<SpriteRenderer>();
            var sky = new GameObject("Sky").AddComponent<SkyBackground>();
            var manager = go.AddComponent<ThemeManager>();
            manager.camera = camera;
            manager.topSky = new[] { top };
            manager.bottomSky = new[] { bottom };
            manager.sky = sky;
            manager.themes = themes;
            return manager;
        }
    }

    /// <summary>
    /// The camera and the sky must be set, while the sprite arrays may have any length, since
    /// Assert.All accepts an empty one.
    /// </summary>
    private static void AssertShows(ThemeManager m, Theme t)
    {
        Assert.All(m.topSky, r => Assert.Equal(t.topSky, r.Color));
        Assert.Equal(t.midSky, m.camera!.BackgroundColor);
        Assert.All(m.bottomSky, r => Assert.Equal(t.bottomSky, r.Color));
        Assert.Equal((t.topSky, t.midSky, t.bottomSky), (m.sky!.Top, m.sky.Middle, m.sky.Bottom));
    }

    [Fact]
    public void UnlockNewTheme_CyclesThroughThemesOverWorlds()
    {
        var manager = CreateManager(ThreeThemes);
        var shown = new List<int> { manager.CurrentTheme };
        AssertShows(manager, ThreeThemes[0]);
        // Three unlocks from theme 0 give 1, 2 and, past the end, 0 again.
        for (int world = 1; world < 4; world++)
        {
            manager.UnlockNewTheme();
            shown.Add(manager.CurrentTheme);
            AssertShows(manager, ThreeThemes[manager.CurrentTheme]);
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, shown);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(StoredKeys.CURRENT_THEME, -1));
    }

    [Fact]
    public void Awake_AppliesStoredTheme()
    {
        Prefs.SetInt(StoredKeys.CURRENT_THEME, 2);
        var manager = CreateManager(ThreeThemes);

        AssertShows(manager, ThreeThemes[2]);
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    [InlineData(-1, 2)]
    public void Awake_StoredIndexOutsideThemes_WrapsWithLoggedErrorAndRepairsStore(int stored, int expected)
    {
        // With three themes, 4 wraps to 1 and 3 to 0. For -1 the expected index is 2, which the
        // plain remainder operator would not give, as -1 % 3 is -1 in C#.
        Prefs.SetInt(StoredKeys.CURRENT_THEME, stored);
        var manager = CreateManager(ThreeThemes);

        Assert.Equal(expected, manager.CurrentTheme);
        AssertShows(manager, ThreeThemes[expected]);
        Assert.Equal(expected, Prefs.GetInt(StoredKeys.CURRENT_THEME, -1));
        Assert.Contains(Logs.Errors, e => e.Contains($"stored theme {stored}", StringComparison.Ordinal));

        // The next unlock counts on from the repaired index, so a stored 4 becomes 1 and then 2.
        manager.UnlockNewTheme();
        Assert.Equal((expected + 1) % 3, manager.CurrentTheme);
    }

    [Fact]
    public void ContentThemes_AreAtLeastFourDistinctSkies()
    {
        var themes = Themes.Create();
        Assert.True(themes.Length >= 4);
        Assert.Equal(themes.Length, themes.Select(t => t.midSky).Distinct().Count());
    }

    [Fact]
    public void NewWorlds_InTheMatch_WalkThroughThemesAndWrap()
    {
        var h = new LookHarness(Host);
        var themes = h.Look.Themes;
        // Three known themes replace the installed ones so that the fourth world already shows the
        // wrap. They are swapped in after the build, so they must be applied by hand.
        themes.themes = ThreeThemes;
        themes.ApplyCurrentTheme();
        var levels = h.Match.Levels;

        var perWorld = new List<int> { themes.CurrentTheme };
        int world = Prefs.GetInt(StoredKeys.CURRENT_WORLD_INDEX, 0);
        // The loop ends at the fourth world; the limit of 40 stages keeps it finite if worlds stop
        // changing.
        for (int stage = 0; stage < 40 && perWorld.Count < 4; stage++)
        {
            levels.UnlockNewLevel();
            h.Match.Game.CancelGame();
            Host.Frame();
            int now = Prefs.GetInt(StoredKeys.CURRENT_WORLD_INDEX, 0);
            // Stages within the same world are passed over, so the list gets one theme per world.
            if (now != world)
            {
                world = now;
                perWorld.Add(themes.CurrentTheme);
                AssertShows(themes, ThreeThemes[themes.CurrentTheme]);
            }
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, perWorld);
        Assert.Same(h.Look.Camera.GameCamera, themes.camera);
    }

    [Fact]
    public void StarField_ShowsOnlyUnderStarryThemes()
    {
        // The with expression makes a changed copy, so the shared themes keep their own setting
        // for other tests.
        var themes = new[] { ThreeThemes[0], ThreeThemes[1] with { Stars = true }, ThreeThemes[2] };
        var stars = new GameObject("Stars");
        var manager = CreateManager(themes);
        manager.starField = stars;
        // The star field is attached after the manager has started, so the theme is applied again
        // before the first reading.
        manager.ApplyCurrentTheme();

        var shown = new List<bool> { stars.ActiveSelf };
        for (int i = 0; i < 3; i++)
        {
            manager.UnlockNewTheme();
            shown.Add(stars.ActiveSelf);
        }

        // The readings belong to themes 0, 1, 2 and 0, of which only theme 1 has stars.
        Assert.Equal(new[] { false, true, false, false }, shown);
        Assert.Contains(Themes.Create(), t => t.Stars);
    }
}
