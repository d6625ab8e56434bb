using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Fx;

/// <summary>
/// A particle effect. Simulated once per frame right after the animators and tweens, before the
/// render (<see cref="Host.FrameLoop"/>), with scaled frame time or real time when
/// <see cref="UseUnscaledTime"/>. Particles live in a
/// preallocated array of <see cref="MaxParticles"/> (no garbage per frame); the renderer reads
/// them through <see cref="Particles"/>, <see cref="SimulationToWorld"/> and
/// <see cref="RenderMode"/>. Emission axes: see <see cref="ParticleShape"/>.
/// </summary>
/// <remarks>Main thread only. Setters with a range throw <see cref="ArgumentException"/> outside it.</remarks>
public sealed partial class ParticleSystem : Component
{
    /// <summary>Acceleration of gravity in units/s² downwards (−y), scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private const int DefaultMaxParticles = 1000;

    private sealed class Systems
    {
        public readonly List<ParticleSystem> Enabled = new();
        public ParticleSystem[] Snapshot = new ParticleSystem[32];
        public uint SeedCounter;
    }

    private static readonly WorldLocal<Systems> State = new(() => new Systems());

    private static List<ParticleSystem> EnabledList => State.Value.Enabled;

    // Grown on demand up to _max: a short burst never pays for the whole cap.
    private Particle[] _particles = [];
    private int _max = DefaultMaxParticles;
    private int _count;
    private FxRandom _rng;
    private float _duration = 5f;
    private float _rate = 10f;
    private FloatRange _lifetime = 5f;
    private FloatRange _size = 1f;

    /// <summary>A system with its own generator, seeded from its world's counter (so a run repeats).</summary>
    public ParticleSystem() => _rng = new FxRandom(unchecked(++State.Value.SeedCounter * 2654435761u));

    /// <summary>Enabled systems in the scene (what the renderer draws).</summary>
    public static IReadOnlyList<ParticleSystem> All => EnabledList;

    // ---- main ----------------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f ? value : throw new ArgumentException($"A particle system's duration must be > 0 seconds, not {value}.");
    }

    /// <summary>Whether emission starts a new cycle when <see cref="Duration"/> ends; off, the system stops emitting then.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime
    {
        get => _lifetime;
        set
        {
            if (value.Min <= 0f)
                throw new ArgumentException($"A particle's lifetime must be > 0 seconds, not {value.Min}.");
            _lifetime = value;
        }
    }

    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize
    {
        get => _size;
        set
        {
            value.RequireNonNegative("A particle's size");
            _size = value;
        }
    }

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second of spin (billboards and confetti).</summary>
    public FloatRange StartAngularVelocity { get; set; } = 0f;

    /// <summary>Colour each particle is born with.</summary>
    public ParticleColor StartColor { get; set; } = Color.White;

    /// <summary>Multiplier on <see cref="Gravity"/>; 0 floats, 1 falls.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Whether live particles move with the object; see <see cref="SimulationToWorld"/>.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once; emission beyond it is dropped. Changing it reallocates the pool.</summary>
    public int MaxParticles
    {
        get => _max;
        set
        {
            if (value < 0)
                throw new ArgumentException($"MaxParticles cannot be negative ({value}).");
            _max = value;
            _count = Math.Min(_count, value);
            if (_particles.Length > value)
                Array.Resize(ref _particles, value);
        }
    }

    /// <summary>Simulates on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Reseeds this system's own generator (to repeat a look exactly).</summary>
    public void SetRandomSeed(uint seed) => _rng = new FxRandom(seed);

    // ---- emission ------------------------------------------------------------------------------

    /// <summary>The emission switch: off, no new particles are born (live ones play out).</summary>
    public bool EnableEmission { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime
    {
        get => _rate;
        set => _rate = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentException($"An emission rate must be ≥ 0 per second, not {value}.");
    }

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Adds a burst; returns this for chaining.</summary>
    public ParticleSystem AddBurst(float time, int count)
    {
        if (!float.IsFinite(time) || time < 0f || count < 0)
            throw new ArgumentException($"A burst needs a time ≥ 0 and a count ≥ 0, not ({time}, {count}).");
        Bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    /// <summary>Where particles are born and which way they start, in the object's local frame.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f, 0.2f);

    // ---- over lifetime and look ------------------------------------------------------------------

    /// <summary>Multiplies the start colour over each particle's life (0..1); null leaves it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life (0..1); null leaves it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>How the renderer draws each particle.</summary>
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    // ---- read access for the renderer ------------------------------------------------------------

    /// <summary>Live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Live particles now.</summary>
    public int ParticleCount => _count;

    /// <summary>Maps particle positions to the world: the system's transform in Local space, identity in World space.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>World position of a particle read from <see cref="Particles"/>.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Vector3.Transform(p.Position, Transform.LocalToWorldMatrix) : p.Position;

    // ---- lifecycle -------------------------------------------------------------------------------

    /// <summary>Joins the systems simulated and drawn, and starts playing when <see cref="PlayOnAwake"/> and not already playing.</summary>
    protected override void OnEnable()
    {
        EnabledList.Add(this);
        if (PlayOnAwake && !IsPlaying)
            PlaySelf();
    }

    /// <summary>Leaves the systems simulated and drawn; live particles stay, frozen, until it is enabled again.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);

    internal static void UpdateAll(float scaledDt, float unscaledDt)
    {
        var systems = State.Value;
        int n = systems.Enabled.Count;
        if (n == 0)
            return;
        if (systems.Snapshot.Length < n)
            systems.Snapshot = new ParticleSystem[Math.Max(n, systems.Snapshot.Length * 2)];
        var snapshot = systems.Snapshot;
        systems.Enabled.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var ps = snapshot[i];
            snapshot[i] = null!;
            if (ps.IsDestroyed || !ps.IsActiveAndEnabled)
                continue;
            try
            {
                ps.Simulate(ps.UseUnscaledTime ? unscaledDt : scaledDt);
            }
            catch (Exception e)
            {
                Log.Error($"Particle system on '{ps.Name}' failed: {e}");
            }
        }
    }
}
