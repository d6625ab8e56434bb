using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;

namespace Quorvel.Game.Fx;

/// <summary>
/// Fades a competitor the camera comes too near: a bot that stands between the camera and the user
/// (a bot on an earlier slot would otherwise cover a third of the picture and the thrower), and the
/// user's own figure while the camera passes close by its head (the follow of the last throw flies
/// over the thrower), so the head never fills the bottom of the picture.
/// </summary>
public sealed class NearCameraFade : Component
{
    public const float FADED_ALPHA = 0.3f;
    /// <summary>Alpha change per second of real time.</summary>
    public const float FADE_SPEED = 4f;
    /// <summary>How much nearer to the camera than the user (metres) a bot must be to count as in the way.</summary>
    public const float NEARER_BY = 0.75f;
    /// <summary>A figure whose head centre is nearer than this to the camera (metres) starts to fade; at rest the camera is about 7 m from the user's.</summary>
    public const float NEAR_HEAD = 4.5f;
    /// <summary>Nearer than this (metres) the figure is fully faded: the fade follows the distance, with no lag, as the camera sweeps fast.</summary>
    public const float NEAR_HEAD_FADED = 4f;

    /// <summary>Where the user stands; the user's competitor, found through the game manager, when not set.</summary>
    public Transform? user;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _found = new();
    private float _alpha = 1f;
    private float _timed = 1f;

    public float Alpha => _alpha;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        float target = cam != null && InTheWay(cam) ? FADED_ALPHA : 1f;
        _timed = MathUtil.MoveTowards(_timed, target, FADE_SPEED * Time.UnscaledDeltaTime);
        // The user's own figure fades with the camera's distance to its head; a bot near the camera is
        // nearer than the user too, and the timed fade covers it.
        float alpha = cam != null && IsUser() ? MathF.Min(_timed, NearHeadAlpha(cam)) : _timed;
        if (_alpha == alpha)
            return;
        // The body is gathered when a fade starts, so a bot dressed anew since then fades whole.
        if (_alpha == 1f || HasStaleRenderers())
            Gather();
        _alpha = alpha;
        Apply();
    }

    /// <summary>Solid beyond <see cref="NEAR_HEAD"/> of the camera, fully faded within <see cref="NEAR_HEAD_FADED"/>.</summary>
    private float NearHeadAlpha(Camera cam)
    {
        var head = Transform.Position + new System.Numerics.Vector3(0f, CameraController.HEAD_HEIGHT, 0f);
        float d = System.Numerics.Vector3.Distance(cam.Transform.Position, head);
        float t = Math.Clamp((d - NEAR_HEAD_FADED) / (NEAR_HEAD - NEAR_HEAD_FADED), 0f, 1f);
        return FADED_ALPHA + (1f - FADED_ALPHA) * t;
    }

    protected override void OnDisable()
    {
        _alpha = 1f;
        _timed = 1f;
        Apply();
    }

    private bool InTheWay(Camera cam)
    {
        var target = user ?? FindUser();
        if (target == null || target.GameObject.IsDestroyed || ReferenceEquals(target, Transform))
            return false;
        var eye = cam.Transform.Position;
        float self = System.Numerics.Vector3.Distance(eye, Transform.Position);
        float other = System.Numerics.Vector3.Distance(eye, target.Position);
        return self + NEARER_BY < other;
    }

    private bool IsUser() => ReferenceEquals(user ?? FindUser(), Transform);

    private static Transform? FindUser()
    {
        var players = GameManager.Instance?.players;
        if (players == null)
            return null;
        foreach (var p in players)
            if (p != null && p.IsAlive && p.IsUser)
                return p.Transform;
        return null;
    }

    private bool HasStaleRenderers()
    {
        foreach (var r in _renderers)
            if (!r.IsAlive)
                return true;
        return false;
    }

    private void Gather()
    {
        _renderers.Clear();
        // The ball in the hand leaves with the throw: it must fly as solid as every other ball.
        GameObject.GetComponentsInChildren(_found);
        foreach (var r in _found)
            if (r.GameObject.GetComponentInParent<Ball>() == null)
                _renderers.Add(r);
        _found.Clear();
    }

    private void Apply()
    {
        foreach (var r in _renderers)
            if (r.IsAlive)
                r.Tint = r.Tint.WithAlpha(_alpha);
    }
}
