namespace Quorvel.Game.Services;

/// <summary>The analytics service the game reports to; the desktop one appends JSON lines to a file.</summary>
public static class Analytics
{
    /// <summary>The world's registered service, else the file in the data folder.</summary>
    public static IAnalyticsService Service => GameServices.Get<IAnalyticsService>(static () => new FileAnalyticsService());
}
