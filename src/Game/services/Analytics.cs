using Quorvel.Engine.Core;

namespace Quorvel.Game.Services;

/// <summary>The analytics service the game reports to; the desktop one appends JSON lines to a file.</summary>
public static class Analytics
{
    static Analytics() => Statics.Register(() => Service = new FileAnalyticsService());

    public static IAnalyticsService Service { get; set; } = new FileAnalyticsService();
}
