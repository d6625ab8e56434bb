namespace Quorvel.Game.Services;

/// <summary>
/// Where the house backend shows its two cards, from whatever screen the player is on: the house
/// advert and the privacy choice. The host registers one in the world; without it no house advert
/// is available and consent is not asked.
/// </summary>
public interface IHouseCardPresenter
{
    /// <summary>Shows the house advert for <paramref name="placement"/>; <paramref name="onComplete"/> gets, once, whether it was claimed.</summary>
    void ShowAdvert(string placement, Action<bool> onComplete);

    /// <summary>Opens the privacy choice; <paramref name="onClosed"/> runs once when it closes.</summary>
    void ShowConsent(Action onClosed);
}
