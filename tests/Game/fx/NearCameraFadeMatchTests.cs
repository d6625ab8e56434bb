/*
 * Checks in a full match that the user's figure turns transparent while the camera follows a last
 * throw past its head, and stays solid otherwise. Each test brings the user to the slot reached
 * after four scored throws, sends an artificial ball towards the hoop, and compares the camera's
 * distance from the head with the fade's alpha frame by frame. Both tests run in a portrait and a
 * landscape size.
 */
using System.Numerics;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;

namespace Quorvel.Tests.Game;

public sealed class NearCameraFadeMatchTests : EngineTestBase
{
    /// <summary>A stand-in for the last throw's ball: flies towards the hoop at a steady speed.</summary>
    private sealed class Flyer : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Moving by velocity times the fixed step keeps the speed the same at any step length,
        /// with no gravity to bend the path.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += Velocity * Time.FixedDeltaTime;
    }

    /// <summary>
    /// The screen size is static and would carry over into later tests, so it is put back before
    /// the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    // The playable figure's head centre stands 1.45 m above its feet.
    private static float HeadDistance(LookHarness h, PlayerController p) =>
        Vector3.Distance(h.CameraController.gameCamera!.Transform.Position, p.Transform.Position + new Vector3(0f, 1.45f, 0f));

    /// <summary>
    /// The size is set before the harness builds the scene, so the camera starts out with it. The
    /// four results are reported directly, without real throws, and the time after the move lets
    /// the figure and camera settle.
    /// </summary>
    private static LookHarness AtLastSlot(HeadlessHost host, int width, int height)
    {
        Screen.SetSize(width, height);
        var h = new LookHarness(host);
        host.Seconds(1f);
        for (int k = 0; k < 4; k++)
            h.User.OnBallThrowResult(ThrowResult.Scored);
        h.User.MovePlayerToCurrentSlotSlot(true, null);
        host.Seconds(1.5f);
        return h;
    }

    private static void FollowAThrowFromTheSlot(LookHarness h)
    {
        var start = h.User.Transform.Position;
        // Both points are flattened to height zero, so the direction is purely horizontal and the
        // climb comes only from the 2 added below. After half a second the ball is 4 further on
        // and 1 higher than its start.
        var toHoop = Vector3.Normalize(h.Match.Board.Transform.Position with { Y = 0f } - start with { Y = 0f });
        var ball = new GameObject("Ball Anchor");
        ball.Transform.Position = start + new Vector3(0f, 1.2f, 0f) + toHoop * 0.4f;
        ball.AddComponent<Flyer>().Velocity = toHoop * 8f + new Vector3(0f, 2f, 0f);
        h.CameraController.SetCameraTargetForFinalThrow(ball.Transform);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheUsersFigure_FadesWhileTheLastThrowsFollowPassesItsHead(int width, int height)
    {
        var h = AtLastSlot(Host, width, height);
        var fade = h.User.GetComponent<NearCameraFade>();
        Assert.NotNull(fade);
        FollowAThrowFromTheSlot(h);
        float nearest = float.MaxValue;
        for (int f = 0; f < 90; f++)
        {
            Host.Frames(1);
            float d = HeadDistance(h, h.User);
            nearest = MathF.Min(nearest, d);
            // Within 4 m the head would fill the picture's foot: by then the figure is faded out.
            if (d < 4f)
                Assert.True(fade!.Alpha <= 0.35f, $"frame {f}: {d:F2} m from the head at alpha {fade.Alpha:F2}");
        }
        // Without this the test could pass emptily: the alpha check in the loop is skipped in
        // frames where the camera stays 4 or more away.
        Assert.True(nearest < 4f, $"the follow passes the head ({nearest:F2} m)");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheUsersFigure_StaysSolidAtRest_AndStillFadesForTheWinningFollow(int width, int height)
    {
        var h = AtLastSlot(Host, width, height);
        var fade = h.User.GetComponent<NearCameraFade>()!;
        // The figure must be fully solid before the game ends and again three seconds after, so a
        // lower alpha later can only come from the follow that starts next.
        Assert.Equal(1f, fade.Alpha);
        h.CameraController.OnGameFinished(h.User);
        Host.Seconds(3f);
        Assert.Equal(1f, fade.Alpha);
        // The winning goal's follow still flies over the (celebrating) thrower: it fades as any other pass.
        FollowAThrowFromTheSlot(h);
        float nearest = float.MaxValue;
        for (int f = 0; f < 90; f++)
        {
            Host.Frames(1);
            float d = HeadDistance(h, h.User);
            nearest = MathF.Min(nearest, d);
            if (d < 4f)
                Assert.True(fade.Alpha <= 0.35f, $"frame {f}: {d:F2} m from the head at alpha {fade.Alpha:F2}");
        }
        Assert.True(nearest < 4f, $"the camera comes close ({nearest:F2} m)");
    }
}
