/*
 * Checks the position a ball is drawn at against the position physics holds for it, when frames
 * and fixed steps have different lengths. FrameSteps glides a ball without gravity and records its
 * movement per frame, with interpolation off or on; the teleport test moves a ball by hand
 * instead.
 */
using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Tests.Engine.Physics;

public class InterpolationTests : EngineTestBase
{
    /// <summary>Per-frame distance moved by a ball gliding at 6 m/s, over 60 frames of 1/60 s.</summary>
    private List<float> FrameSteps(bool interpolate)
    {
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Interpolate = interpolate;
        ball.Velocity = new Vector3(0, 0, 6);
        // Lets the motion settle before the first distance is taken.
        Host.Frames(10);
        var steps = new List<float>();
        float last = ball.Transform.Position.Z;
        for (int i = 0; i < 60; i++)
        {
            Host.Frame();
            float z = ball.Transform.Position.Z;
            steps.Add(z - last);
            last = z;
            Assert.True(z <= ball.Position.Z + 1e-5f, "never drawn ahead of the physics");
        }
        return steps;
    }

    [Fact]
    public void Interpolate_DrawsEvenMotion_WhenFramesAndStepsDoNotLineUp()
    {
        var raw = FrameSteps(false);
        // A 1/60 s frame is shorter than a 0.02 s step, so about one frame in six has no step; the
        // others move 6 × 0.02 = 0.12.
        Assert.Contains(raw, d => d == 0f); // a frame without a step stands still

        FreshWorld();
        var smooth = FrameSteps(true);
        Assert.All(smooth, d => Assert.Equal(0.1f, d, 3)); // 6 m/s × 1/60 s
    }

    [Fact]
    public void Interpolate_DoesNotSmearATeleport()
    {
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Interpolate = true;
        ball.Velocity = new Vector3(0, 0, 6);
        Host.Frames(10);
        ball.Transform.Position = new Vector3(5, 0, 0);
        Host.Frame();
        // Blending across the jump would draw the ball somewhere between 0 and 5, so X must read 5
        // in the very next frame.
        Assert.Equal(5f, ball.Transform.Position.X, 4);
        Host.Frames(3);
        Assert.Equal(5f, ball.Transform.Position.X, 4);
        Assert.True(ball.Transform.Position.Z > 0f);
    }
}
