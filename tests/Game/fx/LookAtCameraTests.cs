/*
 * Checks that an object with LookAtCamera turns its forward axis towards whichever camera is
 * currently the main one. Two cameras stand on different sides of a label and the enabled one is
 * swapped, with a frame run after each change.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Fx;

namespace Quorvel.Tests.Game;

public sealed class LookAtCameraTests : EngineTestBase
{
    [Fact]
    public void FacesTheMainCamera_AndFollowsWhenAnotherCameraTakesOver()
    {
        var game = new GameObject("Game Camera").AddComponent<Camera>();
        game.Transform.Position = new Vector3(0f, 3f, -6f);
        var shop = new GameObject("Shop Camera").AddComponent<Camera>();
        shop.Transform.Position = new Vector3(5f, 1f, 2f);
        // Leaves the game camera as the only enabled one for the first check.
        shop.Enabled = false;
        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(1f, 2f, 3f);
        label.AddComponent<LookAtCamera>();

        Host.Frame();
        // A dot product above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(label.Transform.Forward, Vector3.Normalize(game.Transform.Position - label.Transform.Position)) > 0.9999f);

        game.Enabled = false;
        shop.Enabled = true;
        Host.Frame();
        Assert.True(Vector3.Dot(label.Transform.Forward, Vector3.Normalize(shop.Transform.Position - label.Transform.Position)) > 0.9999f);
    }
}
