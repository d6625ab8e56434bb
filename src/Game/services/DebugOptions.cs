using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Services;

/// <summary>What the debug console offers testers.</summary>
public sealed class DebugOptions
{
    public const int MAX_WAVE = 999;

    public int currWave = 1;

    private AdsMode? _adsBeforeDebug;

    /// <summary>
    /// Deletes every stored value and quits, so the next start is a first run. The reminder is
    /// cancelled and not set again on the way out, and whatever is written while the game shuts
    /// down (the shop's markers) goes to a throw-away store instead of the save.
    /// </summary>
    public void ResetProgress()
    {
        NotificationManager.CancelAllLocalNotiffications();
        Config.NOTIFICATION_ENABLED = false;
        Prefs.DeleteAll();
        Prefs.Use(new MemoryKeyValueStore());
        Log.Info("Debug: progress reset; quitting.");
        Application.Quit();
    }

    public void Add1000Gems() => DataProvider.AddPlayerGems(1000);

    public void Add10000Gems() => DataProvider.AddPlayerGems(10000);

    /// <summary>Moves the stored progress on to stage <paramref name="wave"/> (never back) and rebuilds the stage.</summary>
    public void SetWave(int wave)
    {
        currWave = Math.Clamp(wave, 1, MAX_WAVE);
        var levels = LevelManager.Instance;
        if (levels == null || !levels.IsAlive)
            return;
        if (currWave <= levels.CurrentGlobalLevelId)
        {
            Log.Warning($"Debug: already at stage {levels.CurrentGlobalLevelId}; stages only go forward.");
            return;
        }
        // One commit for the whole jump: never a save stopped halfway through it.
        Prefs.Batch(() =>
        {
            while (levels.CurrentGlobalLevelId < currWave)
                levels.UnlockNewLevel();
        });
        GameManager.Instance?.CancelGame();
    }

    /// <summary>Every rewarded advert is available and earns its reward, while on.</summary>
    public bool AdvertsAlwaysSucceed
    {
        get => _adsBeforeDebug != null;
        set
        {
            if (Tessaline.Backend is not HouseTessalineBackend house || value == AdvertsAlwaysSucceed)
                return;
            if (value)
            {
                _adsBeforeDebug = house.Mode;
                house.Mode = AdsMode.Claim;
            }
            else
            {
                house.Mode = _adsBeforeDebug ?? AdsMode.House;
                _adsBeforeDebug = null;
            }
        }
    }
}
