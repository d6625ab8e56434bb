using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Core;

/// <summary>The finger trail: follows the pointer a little in front of the camera until the swipe ends.</summary>
public sealed class ScreenTrail : Component
{
    public const float DEPTH = 2f;
    public const float UNLINK_DELAY = 0.1f;
    public const float FADE_TIME = 1f;
    private const string UNLINK_SEQUENCE = "Unlink";

    private bool _updating = true;

    public bool Updating => _updating;

    /// <summary>The pool the trail was taken from; null for one built on its own, which is destroyed instead.</summary>
    public TemplatePool<ScreenTrail>? Pool { get; set; }

    // Each swipe's trail follows from its start, the first time and after it came back from its pool.
    protected override void OnEnable() => _updating = true;

    protected override void Update()
    {
        if (!_updating)
            return;
        if (Input.PointerHeld)
        {
            var cam = Camera.Main;
            if (cam != null)
                Transform.Position = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, DEPTH));
        }
        else
        {
            _updating = false;
            Remove(FADE_TIME);
        }
    }

    /// <summary>Lets the trail follow a moment longer, then leaves it to fade and removes it.</summary>
    public void UnlinkAnDestroyDelayed()
    {
        StopCoroutine(UNLINK_SEQUENCE);
        if (_unlink == null || !_unlink.CanRewind)
            _unlink = new UnlinkRoutine(this);
        _unlink.Reset();
        RunCoroutine(UNLINK_SEQUENCE, _unlink);
    }

    private UnlinkRoutine? _unlink;

    /// <summary>Follows a moment longer, stops, fades, goes; reused from swipe to swipe.</summary>
    private sealed class UnlinkRoutine : Routine
    {
        private readonly ScreenTrail _trail;

        public UnlinkRoutine(ScreenTrail trail) => _trail = trail;

        protected override bool Step()
        {
            switch (State)
            {
                case 0:
                    State = 1;
                    Current = WaitForSeconds.Shared(UNLINK_DELAY);
                    return true;
                case 1:
                    _trail._updating = false;
                    State = 2;
                    Current = WaitForSeconds.Shared(FADE_TIME);
                    return true;
                default:
                    Finish();
                    _trail.Remove(0f);
                    return false;
            }
        }
    }

    private void Remove(float delay)
    {
        if (Pool != null)
            Pool.Return(this, delay);
        else
            Destroy(GameObject, delay);
    }
}
