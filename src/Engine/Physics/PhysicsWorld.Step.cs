using Jitter2.Dynamics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Steps the current world, if any, by <paramref name="dt"/> seconds (the frame loop's fixed step).</summary>
    internal static void StepCurrent(float dt) => Current?.Step(dt);

    /// <summary>Shows the current world's interpolating bodies <paramref name="alpha"/> (0..1) of the way past their last step.</summary>
    internal static void InterpolateCurrent(float alpha) => Current?.Interpolate(alpha);

    /// <summary>Notes the poses of the current world's transform-following bodies once the frame has animated.</summary>
    /// <param name="physicsNow">The frame's moment on the physics clock (the last step's time plus the backlog not yet stepped).</param>
    internal static void SampleCurrentFramePoses(float physicsNow) => Current?.SampleFramePoses(physicsNow);

    /// <summary>
    /// One fixed step: bodies take their transforms (kinematic ones with the velocity of the motion),
    /// the world steps in as many equal parts as fast bodies need to not pass through thin parts,
    /// dynamic poses go back to the transforms, then contact and trigger events are delivered.
    /// </summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f))
            return;
        PlaceAwaiting();
        if (_hierarchyVersion != SceneManager.HierarchyVersion)
        {
            ResolveAttachments();
            _hierarchyVersion = SceneManager.HierarchyVersion;
        }

        float fastestDynamic = 0f, fastestMover = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            float speed = pb.Rigidbody != null ? pb.Rigidbody.PreStep(pb, dt) : pb.FollowOwner(dt);
            pb.Speed = speed;
            pb.VelocityBefore = pb.Body.MotionType == MotionType.Static ? default : pb.Body.Velocity.ToV();
            if (pb.IsDynamic)
                fastestDynamic = MathF.Max(fastestDynamic, speed);
            else
                fastestMover = MathF.Max(fastestMover, speed);
        }

        int parts = Subdivisions(fastestDynamic + fastestMover, dt);
        float h = dt / parts;
        float travel = Physics.MaxStepTravel;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            // Past what the subdivision covers, Jitter2's sweep keeps the body from passing through.
            bool ccd = pb.IsDynamic && pb.Speed * h > travel;
            if (pb.Body.EnableCcd != ccd)
                pb.Body.EnableCcd = ccd;
        }

        BeginEvents();
        for (int i = 0; i < parts; i++)
        {
            _world.Step(h, false);
            CollectContacts();
            AfterSubstep?.Invoke();
        }
        LastSubdivisions = parts;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            pb.Rigidbody?.PostStep(pb);
        }
        DeliverEvents();
    }

    /// <summary>Shows interpolating bodies between their last two step poses, <paramref name="alpha"/> of the way.</summary>
    private void Interpolate(float alpha)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Rigidbody is { Interpolate: true } rb)
                rb.ShowInterpolated(pb, alpha);
        }
    }

    // Sampled on the physics clock: a long frame drops steps, so the physics clock falls behind the
    // game clock for good, and motion timed on the game clock would then lag its transform.
    private void SampleFramePoses(float now)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Follows)
                pb.SampleFramePose(now);
        }
    }

    /// <summary>Runs after every part of a step (measurements sample the bodies' paths with it).</summary>
    internal Action? AfterSubstep;

    /// <summary>Parts the last step was cut into (1 when nothing moved fast).</summary>
    internal int LastSubdivisions { get; private set; }

    private static int Subdivisions(float relativeSpeed, float dt)
    {
        float travel = relativeSpeed * dt;
        int parts = (int)MathF.Ceiling(travel / Physics.MaxStepTravel);
        return Math.Clamp(parts, 1, Physics.MaxSubsteps);
    }
}
