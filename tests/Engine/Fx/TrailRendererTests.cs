/*
 * Tests how a trail renderer lays, ages and drops its points, and how it blends width and colour
 * along the trail. The constructor builds one trail on a "Ball" object with a 0.5 s lifetime, 0.1
 * spacing and 0.05 s frames. Most tests then move the object and run a frame through MoveAndFrame,
 * so point ages follow from the number of frames run.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Fx;

public sealed class TrailRendererTests : EngineTestBase
{
    private readonly TrailRenderer _trail;

    public TrailRendererTests()
    {
        Host.FrameTime = 0.05f;
        _trail = new GameObject("Ball").AddComponent<TrailRenderer>();
        _trail.Time = 0.5f;
        _trail.MinVertexDistance = 0.1f;
    }

    /// <summary>
    /// The position is set before the frame runs, because the trail samples it during the frame.
    /// </summary>
    private void MoveAndFrame(float x)
    {
        _trail.Transform.Position = new Vector3(x, 0, 0);
        Host.Frame();
    }

    [Fact]
    public void Points_AreLaidOnlyAfterMovingFarEnough()
    {
        // Spacing is measured from the last laid point: 0.05 is too near 0, 0.12 is far enough,
        // 0.15 is only 0.03 past 0.12, and 0.3 is 0.18 past it.
        foreach (var x in new[] { 0f, 0.05f, 0.12f, 0.15f, 0.3f })
            MoveAndFrame(x);
        Assert.Equal(3, _trail.PointCount);
        Assert.Equal(new[] { 0f, 0.12f, 0.3f }, Enumerable.Range(0, 3).Select(i => _trail.GetPoint(i).Position.X));
        Assert.Equal(new Vector3(0.3f, 0, 0), _trail.HeadPosition);
    }

    [Fact]
    public void Points_ExpireAfterTheirTime_OldestFirst()
    {
        for (int i = 0; i < 6; i++)
            MoveAndFrame(i);
        Assert.Equal(6, _trail.PointCount);
        Host.Frames(5); // the first point is now 0.5 s old
        Assert.Equal(5, _trail.PointCount);
        Assert.Equal(1f, _trail.GetPoint(0).Position.X);
        Assert.InRange(_trail.AgeOf(0), 0.44f, 0.46f);
        // The object stands still from here, so no new points replace the expiring ones.
        Host.Frames(10);
        Assert.Equal(0, _trail.PointCount);
    }

    [Fact]
    public void NotEmitting_LaysNothing_WhileOldPointsFade()
    {
        MoveAndFrame(0f);
        MoveAndFrame(1f);
        _trail.Emitting = false;
        MoveAndFrame(2f);
        MoveAndFrame(3f);
        Assert.Equal(2, _trail.PointCount);
        Host.Frames(10);
        Assert.Equal(0, _trail.PointCount);
    }

    [Fact]
    public void FullRing_DropsTheOldest_AndClearEmptiesIt()
    {
        _trail.Capacity = 4;
        for (int i = 0; i < 7; i++)
            MoveAndFrame(i);
        Assert.Equal(4, _trail.PointCount);
        Assert.Equal(new[] { 3f, 4f, 5f, 6f }, Enumerable.Range(0, 4).Select(i => _trail.GetPoint(i).Position.X));
        // Shrinking a full ring keeps the newest points.
        _trail.Capacity = 2;
        Assert.Equal(new[] { 5f, 6f }, Enumerable.Range(0, 2).Select(i => _trail.GetPoint(i).Position.X));
        _trail.Clear();
        Assert.Equal(0, _trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => _trail.GetPoint(0));
    }

    [Fact]
    public void WidthAndColour_BlendFromStartToEnd()
    {
        _trail.StartWidth = 0.2f;
        _trail.EndWidth = 0f;
        _trail.StartColor = Color.White;
        _trail.EndColor = Color.White.WithAlpha(0f);
        Assert.Equal(0.1f, _trail.WidthAt(0.5f), 5);
        Assert.Equal(0.5f, _trail.ColorAt(0.5f).A, 5);
    }

    [Fact]
    public void BadSettings_FailClearly()
    {
        Assert.Throws<ArgumentException>(() => _trail.Time = 0f);
        Assert.Throws<ArgumentException>(() => _trail.MinVertexDistance = -1f);
        Assert.Throws<ArgumentException>(() => _trail.Capacity = 1);
        // A rejected value leaves the earlier setting in place.
        Assert.Equal(0.5f, _trail.Time);
    }
}
