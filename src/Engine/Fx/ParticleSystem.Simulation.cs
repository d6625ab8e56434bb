using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Fx;

public sealed partial class ParticleSystem
{
    private const int MaxHitsReported = 256;

    private Transform? _collisionTarget;
    private ParticleCollision[] _hits = [];
    private int _hitCount;

    /// <summary>Raised once per particle that reaches the collision target, after the step that moved it (the particle has died).</summary>
    public event Action<ParticleSystem, ParticleCollision>? ParticleCollided;

    /// <summary>What particles can hit; set by <see cref="SetCollisionTarget"/>, <see cref="SetCollisionPlane"/> and <see cref="ClearCollision"/>.</summary>
    public ParticleCollisionKind CollisionKind { get; private set; }

    /// <summary>The one object particles can hit (null when none).</summary>
    public Transform? CollisionTarget => _collisionTarget;

    /// <summary>World radius of a sphere target.</summary>
    public float CollisionRadius { get; private set; }

    /// <summary>Particles that reached the target in the last simulation step.</summary>
    public int CollisionEventCount { get; private set; }

    /// <summary>
    /// Pull towards a sphere collision target, per second (0 = none): a critically damped spring,
    /// so a burst first flies out along its start velocity, then curves into the target without
    /// circling it (with 4, particles arrive within about 1.5 s). Gems flying into a counter.
    /// </summary>
    public float TargetAttraction { get; set; }

    /// <summary>
    /// Particles die on reaching the ball of <paramref name="radius"/> around <paramref name="target"/>.
    /// Each step the system then calls <see cref="IParticleCollisionHandler.OnParticleCollision"/> with
    /// the target's object on every handler of its own object, and with its own object on every
    /// handler of the target's, once per step with hits (<see cref="CollisionEventCount"/> says how many), and raises
    /// <see cref="ParticleCollided"/> per particle.
    /// </summary>
    public void SetCollisionTarget(Transform target, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(radius) || radius < 0f)
            throw new ArgumentException($"A collision radius must be ≥ 0, not {radius}.", nameof(radius));
        _collisionTarget = target;
        CollisionRadius = radius;
        CollisionKind = ParticleCollisionKind.Sphere;
    }

    /// <summary>Particles die on reaching the plane through <paramref name="plane"/> with its up as the normal (same messages as a sphere target).</summary>
    public void SetCollisionPlane(Transform plane)
    {
        _collisionTarget = plane ?? throw new ArgumentNullException(nameof(plane));
        CollisionRadius = 0f;
        CollisionKind = ParticleCollisionKind.Plane;
    }

    /// <summary>Particles meet nothing from the next step on.</summary>
    public void ClearCollision()
    {
        _collisionTarget = null;
        CollisionKind = ParticleCollisionKind.None;
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds: births, motion, deaths, collisions.</summary>
    internal void Simulate(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f)
            return;
        RunEmission(dt);
        CollisionEventCount = 0;
        _hitCount = 0;
        if (_count == 0)
            return;

        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Matrix4x4 toSim = Matrix4x4.Identity;
        if (local && !Matrix4x4.Invert(toWorld, out toSim))
            toSim = Matrix4x4.Identity;
        var gravity = Vector3.TransformNormal(new Vector3(0f, -Gravity * GravityModifier, 0f), toSim);

        var target = _collisionTarget is { IsDestroyed: false } ct ? ct : null;
        var kind = target == null ? ParticleCollisionKind.None : CollisionKind;
        Vector3 centre = default, normal = default;
        float radius = 0f;
        if (target != null)
        {
            centre = Vector3.Transform(target.Position, toSim);
            if (kind == ParticleCollisionKind.Plane)
                normal = Vector3.Normalize(Vector3.TransformNormal(target.Up, Matrix4x4.Transpose(toWorld)));
            else
                radius = CollisionRadius * ScaleOf(toSim);
        }
        float k = target != null && kind == ParticleCollisionKind.Sphere && TargetAttraction > 0f ? TargetAttraction : 0f;
        float decay = MathF.Exp(-k * dt);

        var sizeCurve = SizeOverLifetime;
        var colours = ColorOverLifetime;
        bool oriented = RenderMode is ParticleRenderMode.Cube or ParticleRenderMode.Confetti;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Remove(ref i);
                continue;
            }
            var before = p.Position;
            var v = p.Velocity + gravity * dt;
            Vector3 after;
            if (k > 0f)
            {
                // Exact step of the damped spring, stable for any frame time.
                var x0 = before - centre;
                var w = v + k * x0;
                after = centre + (x0 + w * dt) * decay;
                v = (v - k * dt * w) * decay;
            }
            else
            {
                after = before + v * dt;
            }
            p.Velocity = v;
            p.Position = after;
            p.Rotation += p.AngularVelocity * dt;
            float age = p.Age / p.Lifetime;
            p.Size = sizeCurve == null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(age);
            p.Color = colours == null ? p.StartColor : p.StartColor * colours.Evaluate(age);
            if (oriented)
                p.Orientation = Quaternion.CreateFromAxisAngle(p.Axis, p.Rotation * MathUtil.Deg2Rad);

            if (kind != ParticleCollisionKind.None && Hits(kind, before, after, centre, normal, radius + p.Size * 0.5f))
            {
                RecordHit(Vector3.Transform(after, toWorld), Vector3.TransformNormal(v, toWorld), target!.GameObject);
                Remove(ref i);
            }
        }
        if (_cycleDone && _count == 0)
            _playing = false;
        if (_hitCount > 0 || CollisionEventCount > 0)
            ReportHits(target!.GameObject);
    }

    private static bool Hits(ParticleCollisionKind kind, Vector3 a, Vector3 b, Vector3 centre, Vector3 normal, float radius)
    {
        if (kind == ParticleCollisionKind.Plane)
            return Vector3.Dot(b - centre, normal) <= 0f;
        // Closest point of this step's path, so a fast particle cannot jump over a small target.
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(centre - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, centre) <= radius * radius;
    }

    private static float ScaleOf(Matrix4x4 m) => new Vector3(m.M11, m.M12, m.M13).Length();

    private void Remove(ref int i)
    {
        _particles[i] = _particles[--_count];
        i--;
    }

    private void RecordHit(Vector3 position, Vector3 velocity, GameObject target)
    {
        CollisionEventCount++;
        if (_hitCount == _hits.Length && _hits.Length < MaxHitsReported)
            Array.Resize(ref _hits, Math.Max(16, _hits.Length * 2));
        if (_hitCount < _hits.Length)
            _hits[_hitCount++] = new ParticleCollision(position, velocity, target);
    }

    private void ReportHits(GameObject target)
    {
        var handler = ParticleCollided;
        if (handler != null)
            for (int i = 0; i < _hitCount; i++)
                handler(this, _hits[i]);
        if (IsDestroyed)
            return;
        Notify(GameObject, target);
        if (target != GameObject && !target.IsDestroyed)
            Notify(target, GameObject);
    }

    private static void Notify(GameObject receiver, GameObject other)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IParticleCollisionHandler handler && !components[i].IsDestroyed)
                handler.OnParticleCollision(other);
    }

    private void Spawn()
    {
        Shape.Sample(ref _rng, out var pos, out var dir);
        float speed = StartSpeed.Draw(ref _rng);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        float size = _size.Draw(ref _rng);
        var colour = StartColor.Draw(ref _rng);
        var axis = _rng.OnUnitSphere();
        float rotation = StartRotation.Draw(ref _rng);
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            StartSize = size,
            Size = SizeOverLifetime == null ? size : size * SizeOverLifetime.Evaluate(0f),
            Rotation = rotation,
            AngularVelocity = StartAngularVelocity.Draw(ref _rng),
            Axis = axis,
            Orientation = Quaternion.CreateFromAxisAngle(axis, rotation * MathUtil.Deg2Rad),
            StartColor = colour,
            Color = ColorOverLifetime == null ? colour : colour * ColorOverLifetime.Evaluate(0f),
            Age = 0f,
            Lifetime = _lifetime.Draw(ref _rng),
        };
    }
}
