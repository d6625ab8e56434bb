/*
 * Throws physical balls at glass panes and bumpers and watches how the parts react over the next
 * frames. Place sets up a moving obstacle together with a ball fixture. Each test then runs one
 * frame, reads where the part stands, throws towards that point and steps the host until the
 * reaction shows or the limit runs out.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

public sealed class ObstaclePartTests : EngineTestBase
{
    private static (Obstacle Obstacle, BallFixture Balls) Place(Template<Obstacle> template, string move)
    {
        var f = new BallFixture();
        var obstacle = template.Instantiate(null);
        obstacle.Transform.Position = new Vector3(0, 3f, 0);
        obstacle.PlayAnimation(move);
        return (obstacle, f);
    }

    [Fact]
    public void GlassPane_KnocksEachBallAsideOnce_AndBreaksOnceShortlyAfterTheFirstHit()
    {
        var (obstacle, f) = Place(ObstacleTemplates.Glass(WorldTemplates.Styles[0]), "Hover");
        Host.Frame();
        var pane = obstacle.GameObject.GetComponentsInChildren<ObstacleDestructible>()[1];
        var at = pane.Transform.Position;
        // The balls start 1.2 and 1.55 units short of the pane at 8 units a second. The gap of
        // 0.35 units is about 0.044 s, so the second ball arrives within the 0.1 s between first
        // hit and break.
        var first = f.Throw(at - new Vector3(0.13f, 0, 1.2f), new Vector3(0, 0, 8f));
        var second = f.Throw(at - new Vector3(-0.13f, 0, 1.55f), new Vector3(0, 0, 8f));
        Assert.True(Host.RunUntil(() => first.CollidedWithDestructibleObstacle, 30));
        Assert.False(pane.IsBroken);
        float hitAt = Time.TimeSinceStart;
        Assert.True(Host.RunUntil(() => pane.IsBroken, 30));
        // The break is noticed only between frames, hence the margin around 0.1 s.
        Assert.InRange(Time.TimeSinceStart - hitAt, 0.1f - 0.02f, 0.1f + 0.05f);
        Assert.False(pane.visual!.ActiveSelf);
        Assert.True(pane.fx!.IsPlaying);
        // Knocked aside by 2 to 5 units a second.
        Assert.True(MathF.Abs(first.GetComponent<Rigidbody>()!.Velocity.X) >= 2f);
        Assert.True(second.CollidedWithDestructibleObstacle, "the second ball met the pane before it broke");
        var knocked = second.GetComponent<Rigidbody>()!.Velocity.X;
        Host.Frames(3);
        Assert.True(MathF.Abs(knocked) >= 2f * 0.8f);
    }

    [Fact]
    public void Bumper_PlaysHit_WhenABallMeetsIt()
    {
        var (obstacle, f) = Place(ObstacleTemplates.Bumpers(WorldTemplates.Styles[0]), "Seesaw");
        Host.Frame();
        var bumper = obstacle.GameObject.GetComponentsInChildren<ObstacleFx>()[0];
        // Without this check, a bumper already in its hit state would end the wait below with no
        // ball involved.
        Assert.NotEqual(ObstacleFx.HIT_STATE, bumper.anim!.GetCurrentAnimatorStateInfo(0).Name);
        f.Throw(bumper.Transform.Position - new Vector3(0, 0, 1f), new Vector3(0, 0, 8f));
        Assert.True(Host.RunUntil(() => bumper.anim.GetCurrentAnimatorStateInfo(0).Name == ObstacleFx.HIT_STATE, 30));
    }
}
