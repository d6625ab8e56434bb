using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// Each time its object is activated, the element grows from a little smaller with a slight
/// overshoot and fades in (scaled time), so nothing on a screen simply pops into view.
/// </summary>
public sealed class UiPopIn : Component
{
    public float duration = 0.3f;
    public float fromScale = 0.6f;
    /// <summary>Scaled seconds to wait before growing (staggered reveals).</summary>
    public float delay;

    private CanvasGroup? _group;
    private float _age;
    private bool _running;

    public bool IsRunning => _running;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _age = 0f;
        _running = true;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        _running = false;
        Apply(1f);
    }

    protected override void Update()
    {
        if (!_running)
            return;
        _age += Time.DeltaTime;
        float k = duration > 0f ? Math.Clamp((_age - delay) / duration, 0f, 1f) : 1f;
        Apply(k);
        if (k >= 1f)
            _running = false;
    }

    private void Apply(float k)
    {
        // Ease out with a small overshoot (back easing).
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float m = k - 1f;
        float e = 1f + c3 * m * m * m + c1 * m * m;
        float s = fromScale + (1f - fromScale) * e;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_group != null)
            _group.Alpha = Math.Clamp(k * 2.5f, 0f, 1f);
    }
}
