using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Levels;

namespace Quorvel.Game.Core;

/// <summary>
/// The screen-side of aiming: the on-screen direction from the hand to a world point, as the user's
/// launcher judges swipes, and the pointer samples of a swipe in that direction (autoplay, tests).
/// </summary>
public static class SwipeAim
{
    /// <summary>Pixels a generated swipe travels; comfortably beyond the launcher's threshold.</summary>
    public const float SWIPE_LENGTH = 160f;
    public const int SWIPE_FRAMES = 8;

    /// <summary>Unsigned angle in degrees between a swipe and the on-screen direction from <paramref name="hand"/> to <paramref name="target"/>.</summary>
    public static float ScreenAngle(Vector2 swipe, Vector3 target, Vector3 hand)
    {
        var a = ScreenDirection(hand, target);
        if (swipe.LengthSquared() < 1e-12f || a.LengthSquared() < 1e-12f)
            return 180f;
        float cos = Vector2.Dot(Vector2.Normalize(swipe), a);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>Unit on-screen direction from <paramref name="from"/> to <paramref name="to"/> as the main camera projects them.</summary>
    public static Vector2 ScreenDirection(Vector3 from, Vector3 to)
    {
        var cam = Camera.Main;
        Vector2 d;
        if (cam != null)
        {
            var a = cam.WorldToScreenPoint(from);
            var b = cam.WorldToScreenPoint(to);
            d = new Vector2(b.X - a.X, b.Y - a.Y);
        }
        else
        {
            // Without a camera the screen is the ground seen from above: right is x, up is z.
            d = new Vector2(to.X - from.X, to.Z - from.Z);
        }
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    /// <summary>The unit swipe that points, on screen, from the user's hand at <paramref name="worldTarget"/>.</summary>
    public static Vector2 SwipeFor(Vector3 worldTarget) => ScreenDirection(UserHand(), worldTarget);

    /// <summary>
    /// The unit swipe that sends the user's ball into the hoop: aimed, as the launcher judges it,
    /// at where the hoop will be when the ball arrives.
    /// </summary>
    public static Vector2 SwipeForHoop()
    {
        var levels = LevelManager.Instance;
        var user = User();
        if (levels == null || user == null)
            return Vector2.UnitY;
        return SwipeFor(levels.PredictPerfectAimTarget(user.CurrentSlotIndex));
    }

    /// <summary>The unit swipe turned <paramref name="degrees"/> (counter-clockwise on screen) away from the hoop.</summary>
    public static Vector2 SwipeAtAngleFromHoop(float degrees) => Rotate(SwipeForHoop(), degrees);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Pointer positions of a swipe, one per frame: the press at <paramref name="start"/>, then steps
    /// along <paramref name="direction"/> until <paramref name="length"/> pixels.
    /// </summary>
    public static Vector2[] Samples(Vector2 start, Vector2 direction, float length = SWIPE_LENGTH, int frames = SWIPE_FRAMES)
    {
        frames = Math.Max(1, frames);
        var dir = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.UnitY;
        var samples = new Vector2[frames + 1];
        for (int i = 0; i <= frames; i++)
            samples[i] = start + dir * (length * i / frames);
        return samples;
    }

    /// <summary>Where a swipe should start: below the middle of the screen, clear of the edges.</summary>
    public static Vector2 DefaultStart => new(Screen.Width * 0.5f, Screen.Height * 0.3f);

    private static Vector3 UserHand()
    {
        var user = User();
        return user?.Launcher == null ? Vector3.Zero : (user.Launcher.spawnPoint ?? user.Transform).Position;
    }

    private static PlayerController? User()
    {
        var players = GameManager.Instance?.players;
        if (players != null)
            foreach (var p in players)
                if (p != null && p.IsAlive && p.IsUser)
                    return p;
        return null;
    }
}
