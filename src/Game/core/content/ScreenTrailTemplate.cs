/*
 * Creates the finger trail's template on first access and shares that one instance afterwards;
 * MatchScene gives it to the user alone, while both bots get null.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>The finger trail's template.</summary>
public static class ScreenTrailTemplate
{
    private static readonly Lazy<Template<ScreenTrail>> Shared = new(() => new Template<ScreenTrail>("Screen Trail", root =>
    {
        var line = root.AddComponent<TrailRenderer>();
        line.Time = 0.3f;
        line.StartWidth = 0.035f;
        line.EndWidth = 0f;
        line.StartColor = Color.White.WithAlpha(0.9f);
        line.EndColor = Color.FromHex("#9FE7FF").WithAlpha(0f);
        // Unscaled time lets the trail fade even while game time is slowed.
        line.UseUnscaledTime = true;
        return root.AddComponent<ScreenTrail>();
    }));

    public static Template<ScreenTrail> Template => Shared.Value;
}
