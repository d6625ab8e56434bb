using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Quorvel.Engine.Core;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// One hidden window for the whole test run, and one thread that makes every GL call. Opening and
/// closing a window per test crashed the GL driver inside InitWindow now and then, and a GL context
/// only answers on the thread it was made current on, while xUnit moves tests between threads.
/// Raylib keeps one window per process, so every test that draws must go through here.
/// </summary>
internal static class GlTestWindow
{
    public const int Size = 96;

    private static readonly BlockingCollection<(Action Work, ManualResetEventSlim Done, ExceptionDispatchInfo?[] Error)> Queue = new();
    private static readonly Lazy<Thread> Worker = new(StartWorker, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Runs <paramref name="work"/> on the window's thread and rethrows what it threw.</summary>
    public static void Run(Action work)
    {
        _ = Worker.Value;
        using var done = new ManualResetEventSlim();
        var error = new ExceptionDispatchInfo?[1];
        // The worker thread outlives the test that started it: it steps the caller's world, not the one it was born in.
        var world = EngineWorld.CurrentOrNull;
        Queue.Add((world == null ? work : () => world.Run(work), done, error));
        done.Wait();
        error[0]?.Throw();
    }

    private static Thread StartWorker()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "GL test window" };
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        return thread;
    }

    private static void Loop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Size, Size, "Quorvel render test");
        foreach (var (work, done, error) in Queue.GetConsumingEnumerable())
        {
            try
            {
                if (!Raylib.IsWindowReady())
                    throw new InvalidOperationException("the test window did not open");
                work();
            }
            catch (Exception e)
            {
                error[0] = ExceptionDispatchInfo.Capture(e);
            }
            done.Set();
        }
    }
}
