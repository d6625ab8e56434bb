namespace Quorvel.Game.Services;

/// <summary>How rewarded adverts answer: a house advert the player claims or skips, or a fixed answer for unattended runs.</summary>
public enum AdsMode
{
    /// <summary>No advert is ever available.</summary>
    None,
    /// <summary>Every advert is available and earns its reward (a frame later, without a card).</summary>
    Claim,
    /// <summary>Every advert is available and ends without reward.</summary>
    Skip,
    /// <summary>The house advert card: the player claims after the countdown or skips.</summary>
    House,
}
