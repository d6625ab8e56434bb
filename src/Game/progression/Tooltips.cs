using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The one way progression code shows a tooltip.</summary>
internal static class Tooltips
{
    public static void Create(string text) => Log.Info("Tooltip: " + text);
}
