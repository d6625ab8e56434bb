using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Scene;

/// <summary>Hooks learned ahead of a scene's build: the same answers, and only for types that can be added.</summary>
public sealed class ComponentHooksTests : EngineTestBase
{
    // Used by this class alone, so nothing else teaches the cache about them first.
    private sealed class Ticker : Component
    {
        public int Starts, Updates;

        protected override void Start() => Starts++;

        protected override void Update() => Updates++;
    }

    private sealed class Still : Component;

    private abstract class Unfinished : Component
    {
        protected override void Update() { }
    }

    private sealed class Holder<T> : Component
    {
        public T? Value;

        protected override void LateUpdate() => Value = default;
    }

    private sealed class NotAComponent
    {
    }

    // Hooks is internal: the cases carry its value as a number.
    public static TheoryData<Type, bool, int> Cases => new()
    {
        { typeof(Ticker), true, (int)(Hooks.Start | Hooks.Update) },
        { typeof(Still), true, (int)Hooks.None },
        { typeof(Unfinished), false, 0 },
        { typeof(Holder<>), false, 0 },
        { typeof(NotAComponent), false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Learn_KnowsEveryConcreteComponentType_WithTheHooksItOverrides(Type type, bool learned, int hooks)
    {
        int count = ComponentHooks.Learn(typeof(ComponentHooksTests).Assembly);

        Assert.True(count >= 2, $"learned {count}");
        Assert.Equal(learned, HookFlags.IsKnown(type));
        if (learned)
            Assert.Equal((Hooks)hooks, HookFlags.For(type));
    }

    [Fact]
    public void LearnedOnAWorker_TheComponentStillGetsItsHooks_InTheScene()
    {
        var worker = new Thread(() => ComponentHooks.Learn(typeof(ComponentHooksTests).Assembly));
        worker.Start();
        worker.Join();
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        new GameObject("Still").AddComponent<Still>();

        Host.Frames(3);

        Assert.Equal(1, ticker.Starts);
        Assert.Equal(3, ticker.Updates);
        Assert.Empty(Logs.Errors);
    }
}
