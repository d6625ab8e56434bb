using MTools;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Ui.Shop;

/// <summary>
/// The small gem display of the reward popups. Gems granted through it are stored at once; a
/// stream of gems then flies from where they were won into the counter, which counts up with
/// each gem that lands and settles on the stored balance when the last one is in.
/// </summary>
public sealed class PopupGemCounter : Component
{
    /// <summary>Most gems one reward sends flying; a bigger reward splits over them as shares.</summary>
    public const int MAX_PARTICLES_PER_BURST = 36;

    /// <summary>Gem sounds and haptic ticks are spaced at least this far apart (seconds).</summary>
    public const float TICK_SPACING = 0.045f;

    public const string COUNT_TRIGGER = "Count";

    public Text? text;

    /// <summary>The layer the gems fly on (drawn over the popup).</summary>
    public UiParticles? gemsAwardParticle;

    /// <summary>Where the flying gems land; the counter itself when unset.</summary>
    public RectTransform? target;

    /// <summary>The count shown now.</summary>
    public int cachedGems;

    private Animator? _animator;
    private float _lastTick = float.NegativeInfinity;
    private bool _counting;

    /// <summary>True while gems are still flying in.</summary>
    public bool IsCounting => _counting;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        cachedGems = DataProvider.GetPlayerGems();
        UpdateCounter(cachedGems);
        if (gemsAwardParticle != null)
            gemsAwardParticle.Arrived += OnParticleHit;
    }

    protected override void OnDestroy()
    {
        if (gemsAwardParticle != null)
            gemsAwardParticle.Arrived -= OnParticleHit;
    }

    /// <summary>Stores <paramref name="amount"/> gems at once, then sends them flying from <paramref name="position"/> (canvas units) into the counter.</summary>
    public void GemsRewarded(System.Numerics.Vector2 position, int amount)
    {
        if (amount <= 0)
            return;
        // Stored first, so the reward is safe whatever becomes of the animation.
        DataProvider.AddPlayerGems(amount);
        // Every figure the count passes is made now, so counting frames format nothing.
        NumberLabels.Warm(DataProvider.GetPlayerGems());
        int sent = 0;
        var fx = gemsAwardParticle;
        if (fx != null && fx.IsAlive && fx.GameObject.ActiveInHierarchy)
            sent = fx.Fly(position, TargetPoint(), Math.Min(amount, MAX_PARTICLES_PER_BURST), amount);
        if (sent == 0)
        {
            // Nothing can fly (no layer, or its pool is full): count the gems in at once.
            cachedGems = DataProvider.GetPlayerGems();
            UpdateCounter(cachedGems);
            Pulse();
            return;
        }
        _counting = true;
    }

    /// <summary>Writes <paramref name="amount"/> into the label.</summary>
    public void UpdateCounter(int amount)
    {
        if (text != null)
            text.Value = NumberLabels.Get(amount);
    }

    /// <summary>One flying gem landed, carrying <paramref name="weight"/> gems.</summary>
    public void OnParticleHit(int weight)
    {
        if (IsDestroyed)
            return;
        cachedGems += weight;
        UpdateCounter(cachedGems);
        Pulse();
        if (Time.UnscaledTime - _lastTick >= TICK_SPACING)
        {
            _lastTick = Time.UnscaledTime;
            SoundManager.Play(SfxSingleType.Gem);
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
        }
    }

    protected override void Update()
    {
        if (!_counting)
            return;
        var fx = gemsAwardParticle;
        if (fx != null && fx.IsAlive && fx.FlightsInAir > 0 && fx.GameObject.ActiveInHierarchy)
            return;
        // Every burst is over: show the stored figure, exact even if gems were lost on the way.
        _counting = false;
        cachedGems = DataProvider.GetPlayerGems();
        UpdateCounter(cachedGems);
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
    }

    private void Pulse()
    {
        if (_animator != null && _animator.IsActiveAndEnabled)
            _animator.SetTrigger(COUNT_TRIGGER);
    }

    private System.Numerics.Vector2 TargetPoint()
    {
        var rt = target ?? GetComponent<RectTransform>();
        return rt != null ? rt.CanvasRect.Center : default;
    }
}
