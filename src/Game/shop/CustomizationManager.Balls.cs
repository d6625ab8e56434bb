/*
 * Finds ball templates by id and turns them into the shop's preview or the launcher's ball. Both
 * paths go through FindBall but treat an unknown id differently: the preview gives up, while the
 * playable ball falls back to the default and resets the stored selection. At most one preview is
 * tracked, and a new one replaces it.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Shop;

public sealed partial class CustomizationManager
{
    public void CreatePreviewBall(string ballID)
    {
        var template = FindBall(ballID);
        if (template == null)
        {
            Log.Error("ballToBuild " + ballID + " can't be found");
            return;
        }
        // Runs only once the template is found, so an unknown id leaves the present preview
        // standing.
        DestroyCurrentBallPreview();
        _currentBallPreview = template.Instantiate(ballPreviewContainer);
    }

    public void DestroyCurrentBallPreview()
    {
        if (_currentBallPreview is { IsAlive: true } preview)
        {
            // Switched off first, so the old ball is out of the way whenever the destruction takes
            // effect.
            preview.GameObject.SetActive(false);
            Destroy(preview.GameObject);
        }
        _currentBallPreview = null;
    }

    public void CreatePlayableBall(string ballID)
    {
        var template = FindBall(ballID);
        if (template == null)
        {
            Log.Error("ball " + ballID + " can't be found");
            // Overwrites the saved choice too, so later reads of the selected ball do not meet the
            // unknown id again.
            Prefs.SetString(StoredKeys.CURRENT_BALL, StoredKeys.DEFAULT_BALL_ID);
            template = FindBall(StoredKeys.DEFAULT_BALL_ID);
            if (template == null)
            {
                Log.Error("ball " + StoredKeys.DEFAULT_BALL_ID + " can't be found");
                return;
            }
        }
        if (playerLauncher == null || playerLauncher.IsDestroyed)
        {
            Log.Error("CreatePlayableBall: no player launcher assigned");
            return;
        }
        playerLauncher.InitializeNewBallSkin(template);
    }

    /// <summary>The ball with this id, or the default ball when there is none.</summary>
    public Template<Ball>? GetBallPrefab(string id) => FindBall(id) ?? FindBall(StoredKeys.DEFAULT_BALL_ID);

    public Template<Ball>? GetRandomBall() =>
        availableBallls.Count == 0 ? null : availableBallls[Rng.Range(0, availableBallls.Count)];

    /// <summary>
    /// The length test keeps a longer id with the same ending from matching: for id "7", "Ball 7"
    /// has 1 + 5 characters and passes, "Ball 17" does not.
    /// </summary>
    public Template<Ball>? FindBall(string ballID)
    {
        // Templates are named "Ball " and the ball's id: that one is asked first, so a lookup does
        // not build (and paint) the prototype of every ball listed before it.
        foreach (var t in availableBallls)
            if (t.Name.Length == ballID.Length + 5 && t.Name.EndsWith(ballID, StringComparison.Ordinal) && t.Prototype.ballSkinID == ballID)
                return t;
        // Catches templates whose name does not follow the pattern, at the cost of reading each
        // prototype up to the match.
        foreach (var t in availableBallls)
            if (t.Prototype.ballSkinID == ballID)
                return t;
        return null;
    }
}
