using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;

namespace Quorvel.Game.Fx;

/// <summary>
/// Fades a competitor the camera comes too near: a bot that stands between the camera and the user
/// (a bot on an earlier slot would otherwise cover a third of the picture and the thrower), and any
/// figure, the user's own included, whose head the camera passes close by (the follow of the last
/// throw flies over the thrower), so the head never fills the bottom of the picture.
/// </summary>
public sealed class NearCameraFade : Component
{
    public const float FADED_ALPHA = 0.3f;
    /// <summary>Alpha change per second of real time.</summary>
    public const float FADE_SPEED = 4f;
    /// <summary>How much nearer to the camera than the user (metres) a bot must be to count as in the way.</summary>
    public const float NEARER_BY = 0.75f;
    /// <summary>A figure whose head centre is nearer than this to the camera (metres) fades; at rest the camera is about 6.5 m from the user's.</summary>
    public const float NEAR_HEAD = 4.5f;

    /// <summary>Where the user stands; the user's competitor, found through the game manager, when not set.</summary>
    public Transform? user;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _found = new();
    private float _alpha = 1f;

    public float Alpha => _alpha;

    protected override void LateUpdate()
    {
        float target = InTheWay() ? FADED_ALPHA : 1f;
        if (_alpha == target)
            return;
        // The body is gathered when a fade starts, so a bot dressed anew since then fades whole.
        if (_alpha == 1f || HasStaleRenderers())
            Gather();
        _alpha = MathUtil.MoveTowards(_alpha, target, FADE_SPEED * Time.UnscaledDeltaTime);
        Apply();
    }

    protected override void OnDisable()
    {
        _alpha = 1f;
        Apply();
    }

    private bool InTheWay()
    {
        var cam = Camera.Main;
        if (cam == null)
            return false;
        var target = user ?? FindUser();
        var eye = cam.Transform.Position;
        var head = Transform.Position + new System.Numerics.Vector3(0f, CameraController.HEAD_HEIGHT, 0f);
        // The winner's framing comes close on purpose: the celebrating figure stays solid.
        bool celebrating = CameraController.Instance is { IsFramingWinner: true };
        if (!celebrating && System.Numerics.Vector3.Distance(eye, head) < NEAR_HEAD)
            return true;
        if (target == null || target.GameObject.IsDestroyed || ReferenceEquals(target, Transform))
            return false;
        float self = System.Numerics.Vector3.Distance(eye, Transform.Position);
        float other = System.Numerics.Vector3.Distance(eye, target.Position);
        return self + NEARER_BY < other;
    }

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
