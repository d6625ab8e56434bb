using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;

namespace Quorvel.Game.Audio;

/// <summary>
/// The sounds of one ball: the swoosh of its throw, its bounces, the rim, the board and the swish
/// through the net. The user's ball is heard in full, the bots' a little farther off; soft touches
/// are quieter than hard ones.
/// </summary>
public sealed class BallSounds : Component
{
    public const float BOT_LOUDNESS = 0.55f;
    /// <summary>Impact speed (m/s) heard at full loudness; slower touches are quieter.</summary>
    public const float FULL_IMPACT_SPEED = 6f;
    public const float MIN_IMPACT_SPEED = 0.6f;
    /// <summary>A rolling or resting ball touches every step; it is heard at most this often.</summary>
    public const float MIN_INTERVAL = 0.07f;

    private Ball? _ball;
    private BallState _lastState = BallState.InHand;
    private float _lastSoundAt = float.NegativeInfinity;
    private bool _swished;

    protected override void Awake() => _ball = GetComponent<Ball>();

    protected override void Update()
    {
        if (_ball == null)
            return;
        var state = _ball.State;
        // A ball back in a hand (balls are reused) can swish again on its next throw.
        if (state == BallState.InHand)
            _swished = false;
        if (_lastState == BallState.InHand && state == BallState.InAir)
            SoundManager.Instance?.GetRandom(SfxRandomType.Throw)?.Play(Loudness);
        _lastState = state;
    }

    private float Loudness
    {
        get
        {
            var owner = _ball?.Owner;
            return owner != null && owner.IsAlive && owner.Type != PlayerType.User ? BOT_LOUDNESS : 1f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_swished || _ball == null || _ball.State == BallState.InHand || other.Tag != Ball.TARGET_TAG)
            return;
        _swished = true;
        SoundManager.Instance?.GetSingle(SfxSingleType.Swish)?.Play(Loudness);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_ball == null || _ball.State == BallState.InHand)
            return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < MIN_IMPACT_SPEED || Time.UnscaledTime - _lastSoundAt < MIN_INTERVAL)
            return;
        _lastSoundAt = Time.UnscaledTime;
        float loud = Loudness * Math.Clamp(speed / FULL_IMPACT_SPEED, 0.2f, 1f);
        var sound = SoundManager.Instance;
        if (sound == null)
            return;
        string tag = collision.Collider.Tag;
        if (tag == Ball.RING_TAG)
            sound.GetSingle(SfxSingleType.Rim)?.Play(loud);
        else if (collision.GameObject.GetComponent<Backboard>() != null)
            sound.GetSingle(SfxSingleType.Board)?.Play(loud);
        else
            sound.GetSeqence(SfxSequenceType.Bounce)?.Play(SoundScene.BOUNCE_RESET_AFTER, loud);
    }
}
