using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Animation;

/// <summary>Receives clip events and records them in order.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<string> Calls = new();
    public Action<string>? OnCall;

    public void OnDone() => Record("OnDone");
    public void OnStart() => Record("OnStart");
    public void OnMid() => Record("OnMid");
    public void OnValue(object? arg) => Record("OnValue:" + arg);

    private void Record(string name)
    {
        Calls.Add(name);
        OnCall?.Invoke(name);
    }

    public int Count(string name) => Calls.Count(c => c == name);
}

internal static class AnimTestKit
{
    /// <summary>A clip moving the object along x from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip MoveX(string name, float length, float from, float to, bool loop = false) =>
        new AnimationClip(name, length, loop).Position("", (0f, new Vector3(from, 0, 0)), (length, new Vector3(to, 0, 0)));

    /// <summary>A clip holding x at <paramref name="x"/>.</summary>
    public static AnimationClip HoldX(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Position("", (0f, new Vector3(x, 0, 0)));

    public static void AssertNear(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
