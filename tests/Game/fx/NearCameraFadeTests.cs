/*
 * Tests the fade component alone in a small hand-built scene of camera, user and one bot, without
 * a match. Build places the bot at a chosen depth, and the tests read the tint alpha of its body
 * and held ball after some time has run. They cover fading in the way, staying solid elsewhere,
 * and returning to solid.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;

namespace Quorvel.Tests.Game;

public sealed class NearCameraFadeTests : EngineTestBase
{
    private sealed record Scene(NearCameraFade Fade, MeshRenderer Body, MeshRenderer HeldBall, GameObject Bot);

    // The camera behind the user, looking at the hoop; the bot somewhere along that line.
    private static Scene Build(float botZ)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // From here the user is about 5.39 away. A bot at depth -2.5 is about 3.24 away, one at
        // -0.5 about 4.95, and one at 2 about 7.30.
        cam.Transform.Position = new Vector3(0f, 2f, -5f);
        var user = new GameObject("User");
        user.Transform.Position = Vector3.Zero;

        var bot = new GameObject("BotA");
        bot.Transform.Position = new Vector3(0.5f, 0f, botZ);
        var body = new GameObject("Body", bot.Transform).AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material("Shirt", Color.White));
        var hand = new GameObject("Hand", bot.Transform);
        // The ball's renderer is a descendant of the bot just as the body's is, so a fade over the
        // whole hierarchy would reach it too.
        var ball = new GameObject("Ball", hand.Transform);
        ball.AddComponent<Ball>();
        var held = ball.AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material("Ball", Color.White));
        var fade = bot.AddComponent<NearCameraFade>();
        fade.user = user.Transform;
        return new Scene(fade, body, held, bot);
    }

    [Fact]
    public void ABotBetweenCameraAndUser_FadesToThirty_ButItsHeldBallStaysSolid()
    {
        var s = Build(botZ: -2.5f);
        Host.Seconds(0.1f);
        // A value strictly between both ends shows that the fade is gradual: a jump straight to
        // 0.3 would fail here.
        Assert.InRange(s.Body.Tint.A, 0.3f + 0.01f, 0.99f);
        Host.Seconds(1f);
        Assert.Equal(0.3f, s.Body.Tint.A, 3);
        Assert.Equal(1f, s.HeldBall.Tint.A);
    }

    [Theory]
    [InlineData(2f)]      // beyond the user, towards the hoop
    [InlineData(-0.5f)]   // beside the user: nearer, but by less than the margin
    public void ABotThatIsNotInTheWay_StaysSolid(float botZ)
    {
        var s = Build(botZ);
        Host.Seconds(1f);
        Assert.Equal(1f, s.Body.Tint.A);
    }

    [Fact]
    public void ABotThatStepsOutOfTheWay_ComesBackSolid_AndSoDoesOneSwitchedOff()
    {
        var s = Build(botZ: -2.5f);
        Host.Seconds(1f);
        // Depth 3 lies beyond the user, so the bot no longer stands between.
        s.Bot.Transform.Position = new Vector3(0.5f, 0f, 3f);
        Host.Seconds(1f);
        Assert.Equal(1f, s.Body.Tint.A);

        s.Bot.Transform.Position = new Vector3(0.5f, 0f, -2.5f);
        Host.Seconds(1f);
        // No frame runs between switching off and the check, so the tint must be restored by the
        // switch itself and not by a later update.
        s.Fade.Enabled = false;
        Assert.Equal(1f, s.Body.Tint.A);
    }
}
