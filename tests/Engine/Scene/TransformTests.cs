/*
 * Checks how a transform combines its own placement with its ancestors' placement. The tests build
 * small parent and child chains, move them, then compare world or local values with hand-worked
 * results through Near, which allows for rounding. The version test depends on the order of reads
 * and moves, because each read may leave cached state behind that the next move has to invalidate.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Scene;

public sealed class TransformTests : EngineTestBase
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacement_ComposesParentRotationScaleAndPosition()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent.Transform);
        // The parent's scale makes (0,0,1) into (0,0,2), its turn makes that (2,0,0), and its
        // position adds 1 on x, giving (3,0,0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turning 90° about y takes forward (+z) to the right (+x).
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // Setting a world position runs the chain backwards: (1,4,0) less the parent's (1,0,0) is
        // (0,4,0), and halving for the scale leaves (0,2,0).
        child.Transform.Position = new Vector3(1, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementWhenAsked()
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(1, 1, 1);
        // Keeping the world position makes the local one (1,1,1) - (5,0,0) = (-4,1,1). Detaching
        // with false then keeps that local value, which becomes the world position.
        b.Transform.SetParent(a.Transform, true);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        b.Transform.SetParent(null, false);
        Near(new Vector3(-4, 1, 1), b.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 30)]
    [InlineData(-20, 90, 15)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // The absolute value is needed because q and -q are the same rotation, so a dot product
        // near -1 is also a match.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(0, 2, -5);
        go.Transform.LookAt(new Vector3(3, 2, -5));
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);
    }

    [Fact]
    public void Version_ChangesForEveryMoveAfterItWasRead_HoweverDeepAndOftenTheAncestorsMove()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);
        int seen = leaf.Transform.Version;

        // Two moves in a row with nobody reading: the second finds the subtree dirty already.
        root.Transform.Position = new Vector3(1, 0, 0);
        mid.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Arguments are evaluated left to right, so the old value of seen is compared with the new
        // version while seen is updated for the next check.
        Assert.NotEqual(seen, seen = leaf.Transform.Version);
        Near(new Vector3(1, 1, 2), leaf.Transform.Position);

        // Only the leaf's version was read (not the root's matrix): a root move must still reach it.
        root.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Assert.NotEqual(seen, seen = leaf.Transform.Version);
        // The leaf sits at (0,1,2) from the root. The turn takes that to (2,1,0), and the root's x
        // of 1 makes it (3,1,0).
        Near(new Vector3(3, 1, 0), leaf.Transform.Position);
        Assert.Equal(seen, leaf.Transform.Version);

        // A world rotation read up the chain must not hide the next move either.
        _ = leaf.Transform.Rotation;
        root.Transform.Position = Vector3.Zero;
        Assert.NotEqual(seen, leaf.Transform.Version);
        Near(new Vector3(2, 1, 0), leaf.Transform.Position);
    }
}
