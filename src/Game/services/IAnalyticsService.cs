namespace Quorvel.Game.Services;

/// <summary>The analytics operations the game uses.</summary>
public interface IAnalyticsService
{
    void Initialize();

    /// <summary>A progression event: a status and up to two progression strings.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null);

    /// <summary>A design event: a name and a number.</summary>
    void DesignEvent(string eventName, float value);
}
