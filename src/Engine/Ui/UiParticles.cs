using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Particles drawn on the interface, in canvas order like any other graphic (a later sibling
/// draws over them). Two kinds: <see cref="Fly"/> sends a stream of pictures from one canvas point
/// to another along curved paths and raises <see cref="Arrived"/> with each particle's weight as
/// it lands (gems flying into a counter); <see cref="Sparkle"/> throws a burst outward that fades
/// (keys appearing, rewards revealed). The pool is fixed at <see cref="Capacity"/>: emissions past
/// it are dropped, never grown, and a running frame allocates nothing.
/// Positions are canvas units (origin at the window's bottom-left, y up); moving the graphic's
/// own object does not move particles already emitted. Steps in the per-frame phase on unscaled
/// time (the interface keeps moving while the game is paused), unless <see cref="UseScaledTime"/>.
/// </summary>
public sealed class UiParticles : Graphic
{
    /// <summary>The pool a graphic starts with.</summary>
    public const int DEFAULT_CAPACITY = 64;

    /// <summary>The largest pool a graphic may ask for.</summary>
    public const int MAX_CAPACITY = 512;

    /// <summary>A stream never takes longer than this to leave, however many particles it holds.</summary>
    public const float MAX_STREAM_TIME = 0.9f;

    private UiParticle[] _particles = new UiParticle[DEFAULT_CAPACITY];
    private int _live;
    private FxRandom _rng = new(0x51A7C0DEu);

    /// <summary>An empty pool of <see cref="DEFAULT_CAPACITY"/>; it lets the pointer through.</summary>
    public UiParticles() => RaycastTarget = false;

    /// <summary>The picture of each particle; without one a plain disc is drawn.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seconds a flight takes from its start to its target.</summary>
    public FloatRange FlightTime { get; set; } = new(0.55f, 0.8f);

    /// <summary>Seconds between successive particles of one stream (shortened to fit <see cref="MAX_STREAM_TIME"/>).</summary>
    public float Stagger { get; set; } = 0.035f;

    /// <summary>How far (canvas units) a flight swings out from its start before it turns to the target.</summary>
    public FloatRange Spread { get; set; } = new(140f, 320f);

    /// <summary>Particle width and height in canvas units.</summary>
    public FloatRange ParticleSize { get; set; } = new(44f, 60f);

    /// <summary>Degrees per second a particle turns (either way).</summary>
    public FloatRange Spin { get; set; } = new(-220f, 220f);

    /// <summary>Seconds a sparkle lives.</summary>
    public FloatRange SparkleLifetime { get; set; } = new(0.35f, 0.7f);

    /// <summary>Launch speed of a sparkle in canvas units per second.</summary>
    public FloatRange SparkleSpeed { get; set; } = new(260f, 720f);

    /// <summary>Acceleration on sparkles, canvas units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -1100f);

    /// <summary>Each particle's tint is drawn between this colour and <see cref="ColorB"/>, at emission.</summary>
    public Color ColorA { get; set; } = Color.White;

    /// <summary>The other end of the tint range (see <see cref="ColorA"/>).</summary>
    public Color ColorB { get; set; } = Color.White;

    /// <summary>Steps on scaled game time instead of real time.</summary>
    public bool UseScaledTime { get; set; }

    /// <summary>Raised once per flight that reaches its target, with the particle's weight, inside <see cref="Step"/>.</summary>
    public event Action<int>? Arrived;

    /// <summary>Most particles alive at once. Set it before the first emission; it cannot change while particles live.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            if (value < 1 || value > MAX_CAPACITY)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A UI particle pool holds 1 to {MAX_CAPACITY} particles.");
            if (value == _particles.Length)
                return;
            if (_live > 0)
                throw new InvalidOperationException("UiParticles: the capacity cannot change while particles are alive.");
            _particles = new UiParticle[value];
        }
    }

    /// <summary>Particles alive (waiting, flying or fading).</summary>
    public int LiveCount => _live;

    /// <summary>Flights still to land: their weights have not all been reported yet.</summary>
    public int FlightsInAir { get; private set; }

    /// <summary>Whether anything is still alive.</summary>
    public bool IsBusy => _live > 0;

    /// <summary>Particle <paramref name="index"/> of <see cref="LiveCount"/> (draw order).</summary>
    public ref readonly UiParticle this[int index] => ref _particles[index];

    /// <summary>Reseeds the graphic's own generator (it never touches the game's shared one).</summary>
    public void Seed(uint seed) => _rng = new FxRandom(seed);

    /// <summary>
    /// Sends <paramref name="count"/> particles from <paramref name="from"/> to <paramref name="to"/>
    /// (canvas units) one after another. The weights of the particles sent add up to
    /// <paramref name="totalWeight"/> exactly (spread as evenly as whole numbers allow), so a counter
    /// fed by <see cref="Arrived"/> lands on the total even when the pool had room for fewer.
    /// Returns how many were sent (0 when the pool is full).
    /// </summary>
    public int Fly(Vector2 from, Vector2 to, int count, int totalWeight = 0)
    {
        int n = Math.Min(Math.Max(count, 0), _particles.Length - _live);
        if (n == 0)
            return 0;
        bool had = _live > 0;
        int share = totalWeight / n;
        int extra = totalWeight - share * n;
        float step = MathF.Min(MathF.Max(Stagger, 0f), MAX_STREAM_TIME / n);
        var away = from - to;
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitY;
        for (int i = 0; i < n; i++)
        {
            var dir = _rng.InsideUnitCircle() + away * 0.55f;
            dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : away;
            ref var p = ref _particles[_live++];
            p = new UiParticle
            {
                Flight = true,
                Start = from,
                Control = from + dir * Spread.Draw(ref _rng),
                End = to,
                Delay = i * step,
                Life = MathF.Max(FlightTime.Draw(ref _rng), 0.05f),
                BaseSize = ParticleSize.Draw(ref _rng),
                Spin = Spin.Draw(ref _rng),
                Weight = share + (i < extra ? 1 : 0),
                Position = from,
                Rotation = _rng.Range(-25f, 25f),
                Color = Color.Lerp(ColorA, ColorB, _rng.NextFloat()),
            };
        }
        FlightsInAir += n;
        ContentChanged(had: false);
        return n;
    }

    /// <summary>
    /// Throws <paramref name="count"/> fading particles outward from <paramref name="at"/> (canvas units),
    /// fewer and slower under a calm <see cref="FxIntensity.BurstScale"/>. Returns how many were thrown.
    /// </summary>
    public int Sparkle(Vector2 at, int count)
    {
        int n = Math.Min(Math.Max(FxIntensity.Burst(count), 0), _particles.Length - _live);
        bool had = _live > 0;
        float speed = FxIntensity.BurstScale < 1f ? 0.6f : 1f;
        for (int i = 0; i < n; i++)
        {
            float angle = _rng.Range(0f, MathF.Tau);
            ref var p = ref _particles[_live++];
            p = new UiParticle
            {
                Start = at,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (SparkleSpeed.Draw(ref _rng) * speed),
                Life = MathF.Max(SparkleLifetime.Draw(ref _rng), 0.05f),
                BaseSize = ParticleSize.Draw(ref _rng),
                Spin = Spin.Draw(ref _rng),
                Position = at,
                Rotation = _rng.Range(0f, 360f),
                Color = Color.Lerp(ColorA, ColorB, _rng.NextFloat()),
            };
        }
        ContentChanged(had);
        return n;
    }

    /// <summary>Drops every particle at once; flights dropped this way never report.</summary>
    public void Clear()
    {
        bool had = _live > 0;
        _live = 0;
        FlightsInAir = 0;
        ContentChanged(had);
    }

    // Whether the graphic draws at all is part of its canvas's layout.
    private void ContentChanged(bool had)
    {
        if (had != _live > 0)
            MarkLayoutDirty();
    }

    /// <summary>Per-frame hook: <see cref="Step"/> by this frame's unscaled (or, with <see cref="UseScaledTime"/>, scaled) time.</summary>
    protected override void Update()
    {
        if (_live > 0)
            Step(UseScaledTime ? Time.DeltaTime : Time.UnscaledDeltaTime);
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds (0 or less, or not a number, does nothing); landed and faded ones are removed.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
            return;
        bool had = _live > 0;
        int i = 0;
        while (i < _live)
        {
            ref var p = ref _particles[i];
            if (p.Delay > 0f)
            {
                p.Delay -= dt;
                if (p.Delay > 0f)
                {
                    i++;
                    continue;
                }
                // The part of the frame past its turn counts as flight time.
                p.Age = -p.Delay;
                p.Delay = 0f;
            }
            else
            {
                p.Age += dt;
            }
            bool done = p.Flight ? StepFlight(ref p) : StepFree(ref p, dt);
            if (!done)
            {
                i++;
                continue;
            }
            int weight = p.Flight ? p.Weight : 0;
            bool flight = p.Flight;
            // Swap the last live particle into this slot; it is stepped on this same pass.
            _particles[i] = _particles[--_live];
            if (flight)
            {
                FlightsInAir--;
                Arrived?.Invoke(weight);
            }
        }
        ContentChanged(had);
    }

    private static bool StepFlight(ref UiParticle p)
    {
        float t = p.Age / p.Life;
        if (t >= 1f)
        {
            p.Position = p.End;
            return true;
        }
        // Out quickly along the swing, then faster into the target.
        float u = t * (0.65f + 0.35f * t);
        float a = 1f - u;
        p.Position = a * a * p.Start + 2f * a * u * p.Control + u * u * p.End;
        float grow = t < 0.12f ? Easing.Evaluate(Ease.OutBack, t / 0.12f) : 1f;
        p.Size = p.BaseSize * grow * (1f - 0.35f * t * t);
        p.Rotation = p.Spin * p.Age;
        return false;
    }

    private bool StepFree(ref UiParticle p, float dt)
    {
        if (p.Age >= p.Life)
            return true;
        p.Velocity += Gravity * dt;
        p.Velocity *= MathF.Max(0f, 1f - 2.2f * dt);
        p.Position += p.Velocity * dt;
        float t = p.Age / p.Life;
        float grow = t < 0.15f ? t / 0.15f : 1f;
        p.Size = p.BaseSize * grow * (1f - 0.7f * t);
        p.Rotation += p.Spin * dt;
        p.Color = p.Color with { A = 1f - t * t };
        return false;
    }

    internal override bool HasContent => _live > 0;
}
