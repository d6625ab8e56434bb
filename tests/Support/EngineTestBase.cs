using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Net;

namespace Quorvel.Tests.Support;

/// <summary>
/// Gives each test a fresh engine world of its own, entered for the test and ended after it, with
/// a headless host that steps the current world and a log capture of it. Web requests reach only
/// loopback addresses; the random generator starts from a fixed seed.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    private EngineWorld.Scope _scope;

    protected EngineTestBase()
    {
        TestWorld = new EngineWorld();
        _scope = TestWorld.Enter();
        Prepare();
        Host = new HeadlessHost();
        Logs = new LogCapture(TestWorld);
    }

    /// <summary>The test's current world.</summary>
    protected EngineWorld TestWorld { get; private set; }

    protected HeadlessHost Host { get; }

    /// <summary>The lines logged in the current world (since the last <see cref="FreshWorld"/>).</summary>
    protected LogCapture Logs { get; private set; }

    /// <summary>Ends the test's world and enters a new one, as at a new start of the game.</summary>
    protected void FreshWorld()
    {
        Logs.Dispose();
        _scope.Dispose();
        TestWorld.Dispose();
        TestWorld = new EngineWorld();
        _scope = TestWorld.Enter();
        Prepare();
        Logs = new LogCapture(TestWorld);
    }

    private static void Prepare()
    {
        Rng.InitState(12345);
        HttpGet.LoopbackOnly = true;
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        _scope.Dispose();
        TestWorld.Dispose();
        GC.SuppressFinalize(this);
    }
}
