using System.Collections;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Popups;

/// <summary>A blocking "please wait" screen; the caller removes it through the action <see cref="Init"/> returns.</summary>
public class WaitingScreen : Component
{
    /// <summary>Real-time seconds before the manual close button appears.</summary>
    public const float MANUAL_CLOSE_DELAY = 6f;

    // The wait holds nothing but its length: one serves every screen.
    private static readonly WaitForSecondsRealtime ManualCloseWait = new(MANUAL_CLOSE_DELAY);

    public Text? label;

    /// <summary>Holds the manual close button; inactive until the delay has passed.</summary>
    public GameObject? allowToDestroy;

    public Action Init(string text, bool enableDestroyBtn = false)
    {
        if (label != null)
            label.Value = text;
        if (enableDestroyBtn && allowToDestroy != null)
            RunCoroutine(ShowManualCloseButton());
        return DestroyWaitingPopup;
    }

    private IEnumerator ShowManualCloseButton()
    {
        yield return ManualCloseWait;
        if (allowToDestroy != null && allowToDestroy.IsAlive)
            allowToDestroy.SetActive(true);
    }

    /// <summary>Bound to the manual close button.</summary>
    public void OnButtonManualDestroy() => DestroyWaitingPopup();

    /// <summary>Called by the waiting screen's hide clip, where it has one.</summary>
    public void OnHided() => DestroyWaitingPopup();

    /// <summary>Removes the screen; does nothing once it is gone.</summary>
    public void DestroyWaitingPopup()
    {
        if (IsAlive)
            Destroy(GameObject);
    }
}
