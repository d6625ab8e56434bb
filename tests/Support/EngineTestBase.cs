using Quorvel.Engine.Core;
using Quorvel.Engine.Host;

namespace Quorvel.Tests.Support;

/// <summary>Resets every static before and after each test and offers a headless host and a log capture.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        Statics.ResetAll();
        Rng.InitState(12345);
        Host = new HeadlessHost();
        Logs = new LogCapture();
    }

    protected HeadlessHost Host { get; }
    protected LogCapture Logs { get; }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Statics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
