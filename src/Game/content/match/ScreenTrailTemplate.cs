/*
 * Builds the trail's template on first access, with a ScreenTrail added to its root, and hands out
 * that same instance afterwards.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The finger trail's template.</summary>
public static class ScreenTrailTemplate
{
    private static readonly Lazy<Template<ScreenTrail>> Shared = new(() => new Template<ScreenTrail>("Screen Trail", root =>
    {
        return root.AddComponent<ScreenTrail>();
    }));

    public static Template<ScreenTrail> Template => Shared.Value;
}
