using System.Collections;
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
    public void UnlinkAnDestroyDelayed() => RunCoroutine(UNLINK_SEQUENCE, UnlinkSequence());

    private IEnumerator UnlinkSequence()
    {
        yield return WaitForSeconds.Shared(UNLINK_DELAY);
        _updating = false;
        yield return WaitForSeconds.Shared(FADE_TIME);
        Remove(0f);
    }

    private void Remove(float delay)
    {
        if (Pool != null)
            Pool.Return(this, delay);
        else
            Destroy(GameObject, delay);
    }
}
