using MTools;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>A bouncy part of an obstacle: it wobbles when a ball hits it.</summary>
public sealed class ObstacleFx : Component
{
    public const string HIT_STATE = "Hit";

    public Animator? anim;

    // A kept obstacle comes back still, not in the middle of its last wobble.
    protected override void OnEnable() => anim?.Rewind();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.Tag != Ball.BALL_TAG)
            return;
        anim?.Play(HIT_STATE, 0, 0f);
        Vibrate();
    }

    private static void Vibrate() => CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
}
