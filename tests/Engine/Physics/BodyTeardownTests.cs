/*
 * Checks that destroying an object with a body and a collider logs no errors and removes its body
 * from the world, whichever of the two components was added first.
 */
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Physics;

public sealed class BodyTeardownTests : EngineTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingABody_LogsNothingWhicheverComponentCameFirst(bool bodyFirst)
    {
        var go = new GameObject("Ball");
        if (bodyFirst)
        {
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>();
        }
        else
        {
            go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>();
        }
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>();
        Host.Frames(5);
        EngineObject.Destroy(go);
        Host.Frames(5);
        Assert.True(go.IsDestroyed);
        Assert.Empty(Logs.Errors);
        // The one body left is the floor's: a collider without a Rigidbody has a body too.
        Assert.Equal(1, PhysicsWorld.Current!.BodyCount);
    }
}
