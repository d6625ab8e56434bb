/*
 * Checks Rigidbody motion against numbers worked out by hand: free fall, launches, forces, drag,
 * kinematic moves, sleep and rejected values. The sums rest on a fixed physics step of 0.02 s and
 * frames of 1/60 s, so 2 frames hold one step, 6 hold five and 60 hold fifty. Tests that need an
 * exact step count run until FrameLoop.FixedStepCount reaches it. Changing the frame time or the
 * step length would invalidate most of the expected values.
 */
using System.Numerics;
using Quorvel.Engine.Host;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

public class RigidbodyTests : EngineTestBase
{
    [Fact]
    public void Rigidbody_FallsLikeFreeFall_UnderGravity()
    {
        var rb = PhysicsScene.Ball(new Vector3(0, 10, 0));
        for (int step = 1; step <= 50; step++)
        {
            // A frame is shorter than a step, so at most one step is added per frame and no count
            // is skipped.
            Host.RunUntil(() => FrameLoop.FixedStepCount >= step);
            // Semi-implicit Euler at the fixed step: velocity, then position.
            Assert.Equal(-9.81f * step * 0.02f, rb.Velocity.Y, 3);
            // The drop after n steps is g × h² × (1 + 2 + ... + n), which gives the n(n + 1) / 2
            // term. At step 50 that is 5.003 m, against 4.905 m for the continuous formula.
            Assert.Equal(10f - 0.5f * 9.81f * 0.02f * 0.02f * step * (step + 1), rb.Transform.Position.Y, 3);
        }
        Assert.Equal(0f, rb.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.0f)]
    [InlineData(1.34f)]
    public void Launch_FromTheHand_FollowsTheStepwiseParabola(float flightTime)
    {
        var ball = PhysicsScene.Ball(new Vector3(0.3f, 1.6f, 0.2f));
        ball.IsKinematic = true;
        ball.UseGravity = false;
        Host.Frames(5);
        var from = ball.Transform.Position;
        var target = new Vector3(0.1f, 3.05f, 4.4f);
        var g = new Vector3(0, -9.81f, 0);
        // Solves target = from + v·t + ½·g·t² for v, the launch velocity that reaches the target
        // on a smooth parabola.
        var v = (target - from - 0.5f * g * flightTime * flightTime) / flightTime;
        ball.UseGravity = true;
        ball.IsKinematic = false;
        // Set after the body has become dynamic, so that it is the launch speed and not a speed of
        // the held, kinematic body.
        ball.Velocity = v;
        // Steps have already run while the ball was held, so the flight is counted from here.
        long start = FrameLoop.FixedStepCount;
        int steps = (int)MathF.Round(flightTime / 0.02f);
        Host.RunUntil(() => FrameLoop.FixedStepCount >= start + steps);
        float t = steps * 0.02f;
        // Stepping falls slightly further than the smooth parabola, by ½·g·h² per step: about
        // 0.098 m after 50 steps. That is why the ball is compared with this sum and not with the
        // target, given the 2 mm tolerance.
        var expected = from + v * t + 0.5f * g * 0.02f * 0.02f * steps * (steps + 1);
        Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 0.002f, $"{ball.Transform.Position} vs {expected}");
    }

    /// <summary>
    /// Two separate reasons to stay put: a kinematic body ignores gravity even when it is switched
    /// on, and a dynamic one without gravity has nothing to move it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Rigidbody_StaysPut_WhenKinematicOrWithoutGravity(bool kinematic, bool useGravity)
    {
        var rb = PhysicsScene.Ball(new Vector3(1, 5, 2));
        rb.IsKinematic = kinematic;
        rb.UseGravity = useGravity;
        Host.Frames(30);
        Assert.Equal(new Vector3(1, 5, 2), rb.Transform.Position);
    }

    [Fact]
    public void Rigidbody_LeavesFromTransformPose_WhenKinematicSwitchedOff()
    {
        var hand = new GameObject("Hand");
        var rb = PhysicsScene.Ball(Vector3.Zero);
        rb.Transform.SetParent(hand.Transform, false);
        rb.IsKinematic = true;
        rb.UseGravity = false;
        for (int i = 0; i < 20; i++)
        {
            // The ball is a child at the hand's origin, so it is carried along; the last pass, i =
            // 19, leaves it at 1 + 0.19 = 1.19.
            hand.Transform.Position = new Vector3(0, 1 + i * 0.01f, 0);
            Host.Frame();
        }
        var release = rb.Transform.Position;
        Assert.Equal(new Vector3(0, 1.19f, 0), release);

        // Let go with the world pose kept, before the body turns dynamic, so the flight starts
        // where the hand was.
        rb.Transform.SetParent(null, true);
        rb.UseGravity = true;
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0, 0, 5);
        Host.Frames(6); // 5 steps
        var p = rb.Transform.Position;
        Assert.Equal(release.Z + 5 * 0.1f, p.Z, 3);
        Assert.True(p.Y < release.Y, "gravity acts once dynamic");
    }

    /// <summary>
    /// VelocityChange adds the vector as it is, whatever the mass, while Impulse divides by it: 2 /
    /// 0.5 = 4 and 2 / 8 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 0.5f, 2f)]
    [InlineData(ForceMode.VelocityChange, 8f, 2f)]
    [InlineData(ForceMode.Impulse, 0.5f, 4f)]
    [InlineData(ForceMode.Impulse, 8f, 0.25f)]
    public void AddForce_InstantModes_ChangeVelocityByMassRule(ForceMode mode, float mass, float expected)
    {
        var rb = PhysicsScene.Ball(Vector3.Zero, mass: mass);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(2, 0, 0), mode);
        // Read before any frame has run, so the instant modes must act within the call.
        Assert.Equal(expected, rb.Velocity.X, 4);
        Host.Frames(6);
        Assert.Equal(expected * 0.1f, rb.Transform.Position.X, 3);
    }

    /// <summary>
    /// Force is divided by mass, 2 / 2 = 1, and Acceleration is not. Either one acts for a single
    /// step, so the speed gained is that value times 0.02.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 1f)]
    [InlineData(ForceMode.Acceleration, 2f, 2f)]
    public void AddForce_ContinuousModes_ActOverOneStep(ForceMode mode, float mass, float expectedAccel)
    {
        var rb = PhysicsScene.Ball(Vector3.Zero, mass: mass);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(0, 0, 2), mode);
        Host.Frames(2); // one step
        Assert.Equal(expectedAccel * 0.02f, rb.Velocity.Z, 4);
        Host.Frames(3);
        // More steps have run by now, so an unchanged speed shows that the force was used up and
        // not applied again.
        Assert.Equal(expectedAccel * 0.02f, rb.Velocity.Z, 4);
    }

    [Fact]
    public void AddTorque_VelocityChange_SpinsIgnoringMass_UpToTheLimit()
    {
        var light = PhysicsScene.Ball(Vector3.Zero, mass: 0.1f);
        var heavy = PhysicsScene.Ball(new Vector3(3, 0, 0), mass: 50f);
        foreach (var rb in new[] { light, heavy })
        {
            rb.UseGravity = false;
            // Angular drag would slow the spin during the frames below and blur the comparison
            // with -5.
            rb.AngularDrag = 0;
            rb.AddTorque(new Vector3(-5, 0, 0), ForceMode.VelocityChange);
            Assert.Equal(-5f, rb.AngularVelocity.X, 4);
        }
        Host.Frames(2);
        Assert.Equal(-5f, light.AngularVelocity.X, 3);
        Assert.Equal(-5f, heavy.AngularVelocity.X, 3);

        light.MaxAngularVelocity = 2f;
        Host.Frames(2);
        // Lowering the limit below the current spin must cut it down to the limit once steps run.
        Assert.Equal(2f, light.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        var rb = PhysicsScene.Ball(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10, 0, 0);
        Host.Frames(60);
        // Each step divides the velocity by 1 + drag × 0.02 = 1.02, and 60 frames hold 50 steps,
        // leaving about 3.72 m/s. Two decimals are enough to tell this from multiplying by 0.98,
        // which would leave about 3.64.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.Velocity.X, 2);
    }

    [Fact]
    public void FreezeRotation_KeepsOrientation_WhenHitOffCentre()
    {
        PhysicsScene.Ground();
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0, 2, 0);
        // Tilted by 0.3 rad, the crate lands on an edge, a hit that would turn it if rotation were
        // free.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var start = go.Transform.Rotation;
        Host.Frames(120);
        Assert.True(Quaternion.Dot(start, go.Transform.Rotation) > 0.9999f);
        // Resting on its edge, a unit box tilted by 0.3 rad has its centre about 0.63 above the
        // ground.
        Assert.InRange(go.Transform.Position.Y, 0.4f, 1f);
    }

    [Fact]
    public void Transform_SetFromCode_TeleportsDynamicBody()
    {
        var rb = PhysicsScene.Ball(Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        Host.Frames(3);
        rb.Transform.Position = new Vector3(0, 7, 0);
        Host.Frames(2);
        // Writing the transform moves the simulated body as well, and the next assertion shows
        // that its velocity is kept.
        Assert.Equal(7f, rb.Position.Y, 4);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void MovePosition_Kinematic_ArrivesNextStep_WithMatchingVelocity()
    {
        var rb = PhysicsScene.Ball(Vector3.Zero);
        rb.IsKinematic = true;
        rb.MovePosition(new Vector3(0.1f, 0, 0));
        Host.Frames(2); // one step
        Assert.Equal(0.1f, rb.Transform.Position.X, 4);
        // The velocity comes from the move itself: 0.1 m in one 0.02 s step is 5 m/s.
        Assert.Equal(5f, rb.Velocity.X, 2);
    }

    [Fact]
    public void Sleep_StopsSimulation_UntilWoken()
    {
        var rb = PhysicsScene.Ball(new Vector3(0, 5, 0));
        Host.Frame();
        rb.Sleep();
        Host.Frames(2);
        Assert.True(rb.IsSleeping);
        float y = rb.Transform.Position.Y;
        Host.Frames(10);
        // Compared exactly, because a sleeping body must not move at all, even with gravity
        // switched on.
        Assert.Equal(y, rb.Transform.Position.Y);
        rb.WakeUp();
        Host.Frames(10);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Y < y);
    }

    [Fact]
    public void Ball_RestsWithZeroVelocity_AndNeverFallsAsleep()
    {
        PhysicsScene.Ground();
        // Starts 1 cm above the resting height of 0.12, so it settles quickly with little impact.
        var rb = PhysicsScene.Ball(new Vector3(0, 0.13f, 0));
        Host.Seconds(4);
        // Lying still is not the same as sleeping: after four seconds the ball must still be
        // awake.
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Velocity.Length() < 0.01f, $"resting velocity {rb.Velocity}");
        Assert.InRange(rb.Transform.Position.Y, 0.11f, 0.121f);
    }

    /// <summary>
    /// NaN and positive infinity are covered too. A test for mass &lt;= 0 lets both through, since
    /// comparisons with NaN are false, so a finite check is needed as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_RejectsNonPositive(float mass)
    {
        var rb = PhysicsScene.Ball(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Equal(0.6f, rb.Mass);
    }

    [Fact]
    public void Velocity_RejectsNaN_AndKeepsTheOldValue()
    {
        var rb = PhysicsScene.Ball(Vector3.Zero);
        rb.Velocity = new Vector3(1, 2, 3);
        // One bad component is enough to refuse the whole vector, and the three different old
        // values would reveal a partial write.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Equal(new Vector3(1, 2, 3), rb.Velocity);
    }
}
