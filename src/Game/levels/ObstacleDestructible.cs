using MTools;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;

namespace Quorvel.Game.Levels;

/// <summary>A breakable part of an obstacle: the first ball to hit it is knocked aside and the part breaks.</summary>
public sealed class ObstacleDestructible : Component
{
    public const float BREAK_DELAY = 0.1f;

    public ParticleSystem? fx;
    public GameObject? visual;

    private Collider? _collider;

    public bool IsBroken { get; private set; }

    protected override void Awake() => _collider = GetComponent<Collider>();

    // A kept obstacle comes back whole: its pool sets the pane and collider back on, the chips of
    // the last break are swept away here.
    protected override void OnEnable()
    {
        IsBroken = false;
        fx?.Stop(withChildren: false, clear: true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var ball = collision.GameObject.GetComponent<Ball>();
        if (ball == null || ball.CollidedWithDestructibleObstacle)
            return;
        ball.OnCollidedWithDestructibleObstacle();
        // The pending call and IsBroken together allow one break per part: a second unflagged ball
        // within the 0.1 s delay is still notified and vibrates, but schedules nothing.
        if (!IsInvoking(nameof(DestroyDelayed)) && !IsBroken)
            Invoke(nameof(DestroyDelayed), BREAK_DELAY);
        Vibrate();
    }

    public void DestroyDelayed()
    {
        IsBroken = true;
        fx?.Play();
        SoundManager.Play(SfxSingleType.Glass);
        visual?.SetActive(false);
        if (_collider != null)
            _collider.Enabled = false;
        Shake();
    }

    private static void Vibrate() => CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);

    private static void Shake() => CameraShake.Instance?.Shake(ShakeType.Small);
}
