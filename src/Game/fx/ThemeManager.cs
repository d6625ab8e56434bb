using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Fx;

/// <summary>Colours the sky with the current theme and moves on to the next theme with every new world.</summary>
public sealed class ThemeManager : Singleton<ThemeManager>
{
    public Camera? camera;
    public SpriteRenderer[] topSky = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] bottomSky = Array.Empty<SpriteRenderer>();

    /// <summary>The gradient drawn behind the scene; takes all three colours.</summary>
    public SkyBackground? sky;

    public Theme[] themes = Array.Empty<Theme>();

    /// <summary>Shown only under themes with stars.</summary>
    public GameObject? starField;

    private int _currentTheme;
    private int? _storedNextTheme;

    public int CurrentTheme => _currentTheme;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        _currentTheme = Prefs.GetInt(StoredKeys.CURRENT_THEME, 0);
        ApplyCurrentTheme();
    }

    public void ApplyCurrentTheme()
    {
        if (themes.Length == 0)
        {
            Log.Error("ThemeManager: no themes assigned");
            return;
        }
        if (_currentTheme < 0 || _currentTheme >= themes.Length)
        {
            // An index from a longer theme list (or a damaged save): keep cycling from where it points.
            int wrapped = ((_currentTheme % themes.Length) + themes.Length) % themes.Length;
            Log.Error($"ThemeManager: stored theme {_currentTheme} is outside the {themes.Length} themes, using {wrapped}");
            _currentTheme = wrapped;
            Prefs.SetInt(StoredKeys.CURRENT_THEME, _currentTheme);
        }
        var theme = themes[_currentTheme];
        foreach (var r in topSky)
            if (EngineObject.Alive(r))
                r.Color = theme.topSky;
        if (EngineObject.Alive(camera))
            camera!.BackgroundColor = theme.midSky;
        foreach (var r in bottomSky)
            if (EngineObject.Alive(r))
                r.Color = theme.bottomSky;
        if (EngineObject.Alive(starField))
            starField!.SetActive(theme.Stars);
        if (EngineObject.Alive(sky))
        {
            sky!.Top = theme.topSky;
            sky.Middle = theme.midSky;
            sky.Bottom = theme.bottomSky;
        }
    }

    /// <summary>
    /// Stores the theme of the next world now, inside the level step that completes a world, so the
    /// stored theme never lags the stored world; it is shown when that world is built.
    /// </summary>
    public void StoreNextTheme()
    {
        int next = (_storedNextTheme ?? _currentTheme) + 1;
        if (next >= themes.Length)
            next = 0;
        _storedNextTheme = next;
        Prefs.SetInt(StoredKeys.CURRENT_THEME, next);
    }

    /// <summary>Called when a new world is built: the next theme (already stored by the step, if any), wrapping to the first.</summary>
    public void UnlockNewTheme()
    {
        if (_storedNextTheme is int stored)
        {
            _currentTheme = stored;
            _storedNextTheme = null;
        }
        else
        {
            _currentTheme++;
            if (_currentTheme >= themes.Length)
                _currentTheme = 0;
            Prefs.SetInt(StoredKeys.CURRENT_THEME, _currentTheme);
        }
        ApplyCurrentTheme();
    }
}
