using Quorvel.Desktop.Audio;
using Quorvel.Desktop.Records;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop;

/// <summary>Runs the game in a resizable window: input, resize and focus go to the engine, each frame is drawn by the scene renderer.</summary>
internal static class WindowRunner
{
    public const string Title = "Quorvel";
    private const int MinWidth = 180;
    private const int MinHeight = 320;
    private const int DefaultFrameRate = 60;
    // Room left on the monitor for title bar and task bar.
    private const int MonitorMargin = 80;
    // A stall (window dragged, debugger) must not fast-forward the game.
    private const float MaxFrameTime = 0.1f;
    // A second after the last resize, the memory of the sizes passed through is given back.
    private const int FramesBeforeTrim = 60;

    public static int Run(Startup startup)
    {
        var o = startup.Options;
        var trace = startup.Trace;
        if (!OpenWindow(o, out bool msaa, trace))
            return Program.ExitFailure;
        startup.UseSave();
        trace.Mark("save in place");
        var placement = WindowKeeper.Restore(startup, FitToMonitor);
        trace.Mark("window placement restored");
        // A window taken away from outside ends the game as a close does.
        var loss = new WindowLoss(startup, placement, Environment.Exit);
        EngineWorld.Current.Services.Add(loss);
        DisplayWatch.Watch();
        // So are the signals that ask a program to end.
        using var signals = new QuitSignals();
        var renderer = new SceneRenderer();
        trace.Mark("scene renderer");
        var ui = new Ui.UiRenderer(startup.InterfaceFonts());
        trace.Mark("interface renderer");
        var glow = new PulseGlow();
        renderer.LabelFonts = ui.Fonts;
        startup.AttachWindow(renderer, ui, glow);
        trace.Mark("window services, audio");
        FrameTimes? times = o.BenchFrames is int bf ? new FrameTimes(bf) : null;
        using var sampler = times != null && o.BenchAllocTypes ? new AllocationSampler() : null;
        if (times != null)
            times.Sampler = sampler;
        if (times != null)
        {
            GlCounters.Install();
            renderer.BeforePresent = times.PresentStarted;
            renderer.AfterPresent = () => times.Presented(SceneManager.ActiveScene?.BuildIndex == GameScenes.Game);
        }
        var bench = times != null ? new BenchPhases(times, renderer, o.BenchStartup, o.BenchResizes) : null;
        int exit = Program.ExitOk;
        var services = EngineWorld.Current.Services;
        services.TryGet<MatchRecorder>(out var recorder);
        services.TryGet<MatchReplayer>(out var replayer);
        try
        {
            recorder?.Start();
            replayer?.Start();
            SceneManager.LoadSceneNow(GameScenes.Start);
            trace.Mark("start scene");
            bool focused = IsWindowFocused() || !IsWindowReady();
            bool minimised = false;
            int appliedFps = -2;
            long frame = 0, trimAt = -1;
            int? limit = bench != null ? null : o.Frames;
            // The interface's new glyph atlases are made on workers while the scene draws.
            Action render = times == null ? () =>
            {
                ui.Prepare();
                renderer.RenderFrame();
            } : () =>
            {
                times.RenderStarted();
                ui.Prepare();
                renderer.RenderFrame();
            };
            if (trace.On)
            {
                var untraced = render;
                render = () =>
                {
                    bool traced = trace.TracesFrame(frame);
                    if (traced)
                        trace.Mark($"frame {frame}: stepped (scene {SceneManager.ActiveScene?.Name})");
                    untraced();
                    if (traced)
                        trace.Mark($"frame {frame}: drawn and presented");
                };
            }
            if (replayer != null)
            {
                startup.PaintAhead();
                Replay(replayer, render, glow, signals);
            }
            while (replayer == null && !WindowShouldClose())
            {
                times?.BeginFrame();
                if (times == null && Application.TargetFrameRate != appliedFps)
                {
                    appliedFps = Application.TargetFrameRate;
                    SetTargetFPS(appliedFps > 0 ? appliedFps : DefaultFrameRate);
                }
                if (PollWindow(ref focused, ref minimised))
                    trimAt = frame + FramesBeforeTrim;
                else if (frame == trimAt)
                    NativeHeap.ReleaseAfterResizing();
                if ((frame & 15) == 0)
                    placement?.Note();
                DesktopInput.Poll();
                // Scenes with screens take Esc themselves (back, and quit from the menu).
                if (DesktopInput.BackPressed && Quorvel.Game.Ui.Screens.UiKeys.Instance == null)
                    Application.Quit();

                float dt = frame == 0 ? 1f / DefaultFrameRate : Math.Min(GetFrameTime(), MaxFrameTime);
                if (recorder != null)
                    recorder.Tick(MatchRecordFormat.Quantize(dt), render);
                else
                    FrameLoop.Tick(dt, render);
                // Read from the frame's keys, so quick taps queue like the game's own keys.
                if (Input.GetKeyDown(Key.F11))
                    ToggleBorderlessWindowed();
                glow.Update(dt);
                Quorvel.Engine.Audio.Audio.Backend.Update();
                if (trace.TracesFrame(frame))
                    trace.Mark($"frame {frame}: done");
                // The first frame of the scene after the start scene is up: what waits for later goes to the workers.
                if (frame >= 1 && (frame >= 2 || SceneManager.ActiveScene?.BuildIndex != GameScenes.Start))
                    startup.PaintAhead();
                frame++;
                if (limit is int n && frame >= n)
                    Application.Quit();
                if (bench != null && bench.AfterFrame())
                    break;
                if (Application.QuitRequested)
                    break;
                if (signals.Asked is { } signal)
                {
                    Log.Info($"Asked to quit ({signal}): closing as the window's close button does.");
                    break;
                }
            }
            if (o.Screenshot != null && !ScreenCapture.CaptureScreenshot(o.Screenshot))
                exit = Program.ExitFailure;
            if (times != null)
                Console.Out.WriteLine(times.ToJson("game", Screen.Width, Screen.Height, GlDriver.RendererName(), msaa));
        }
        finally
        {
            loss.Closing();
            placement?.Save();
            FrameLoop.Shutdown();
            startup.DetachWindow(ui, glow);
            renderer.Dispose();
            ui.Dispose();
            RaylibInput.Instance.Close();
            CloseWindow();
        }
        if ((recorder != null || replayer != null) && startup.Session is { } session)
            Console.WriteLine(session.SummaryJson());
        int recordExit = startup.EndRecords();
        return exit != Program.ExitOk ? exit : recordExit;
    }

    /// <summary>
    /// Shows a record again: the recorded surface, pause and input each frame, the recorded time steps
    /// for the simulation, and the frames paced to the recorded time. The window's own input is left
    /// out; Escape, closing the window or a signal asking to quit stops the replay.
    /// </summary>
    private static void Replay(MatchReplayer replayer, Action render, PulseGlow glow, QuitSignals signals)
    {
        SetTargetFPS(0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double due = 0;
        while (!WindowShouldClose())
        {
            if (IsKeyPressed(KeyboardKey.Escape) || signals.Asked != null)
            {
                replayer.StoppedByViewer = true;
                break;
            }
            if (!replayer.Next(out float dt))
                break;
            if (GetScreenWidth() != Screen.Width || GetScreenHeight() != Screen.Height)
                SetWindowSize(Screen.Width, Screen.Height);
            FrameLoop.Tick(dt, render);
            glow.Update(dt);
            Quorvel.Engine.Audio.Audio.Backend.Update();
            if (Application.QuitRequested)
                break;
            due += dt;
            double ahead = due - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001)
                WaitTime(ahead);
            else if (ahead < -0.25)
                // Behind by more than a moment (a slow machine): go on from now instead of rushing.
                due = clock.Elapsed.TotalSeconds;
        }
        if (WindowShouldClose() && replayer.FramesPlayed < replayer.Record.FrameCount)
            replayer.StoppedByViewer = true;
    }

    /// <summary>The measuring baseline: the same window doing nothing but clearing.</summary>
    public static int RunEmpty(DesktopOptions o, StartupTrace trace)
    {
        if (!OpenWindow(o, out bool msaa, trace))
            return Program.ExitFailure;
        int frames = o.BenchStartup ? 1 : o.BenchFrames ?? 1;
        var times = new FrameTimes(frames);
        GlCounters.Install();
        SetTargetFPS(0);
        times.MeasureInto(times.Game);
        // One pass more than measured: a frame's reading closes when the next pass begins.
        for (int frame = 0; frame <= frames && !WindowShouldClose(); frame++)
        {
            times.BeginFrame();
            if (frame == frames)
                break;
            BenchPhases.EmptyFrame(times);
            if (trace.TracesFrame(frame))
                trace.Mark($"frame {frame}: cleared and presented");
        }
        times.ResidentAfterResizes = Environment.WorkingSet;
        Console.Out.WriteLine(times.ToJson("empty", GetScreenWidth(), GetScreenHeight(), GlDriver.RendererName(), msaa));
        CloseWindow();
        return Program.ExitOk;
    }

    private static bool OpenWindow(DesktopOptions o, out bool msaa, StartupTrace trace)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        bool software = GlDriver.LikelySoftware();
        if (software)
            NativeHeap.KeepFreedMemory();
        msaa = o.Msaa switch { MsaaSetting.On => true, MsaaSetting.Off => false, _ => !software };
        if (!TryInitWindow(o, msaa) && msaa)
        {
            // Some drivers refuse multisampling; try once more without it.
            msaa = false;
            TryInitWindow(o, false);
        }
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Quorvel: cannot open a window (is a display available? try --headless).");
            return false;
        }
        var name = GlDriver.RendererName();
        if (GlDriver.IsSoftware(name))
        {
            NativeHeap.KeepFreedMemory();
            if (msaa && o.Msaa == MsaaSetting.Auto)
            {
                // Multisampling would cost most of a software renderer's time: open again without it.
                CloseWindow();
                msaa = false;
                TryInitWindow(o, false);
                if (!IsWindowReady())
                {
                    Console.Error.WriteLine("Quorvel: cannot open a window (is a display available? try --headless).");
                    return false;
                }
            }
        }
        Log.Info($"Drawing with {(name.Length > 0 ? name : "an unnamed GL renderer")}, {(msaa ? "4x multisampling" : "no multisampling")}.");
        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null);
        if (o.BenchFrames != null)
            SetTargetFPS(0);
        Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        trace.Mark("window open");
        return true;
    }

    private static bool TryInitWindow(DesktopOptions o, bool msaa)
    {
        // The flags are read when the window is created, so they must be set before InitWindow.
        SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        InitWindow(o.Width, o.Height, Title);
        return IsWindowReady();
    }

    /// <summary>Shrinks the default portrait window (keeping its shape) on monitors too short for it.</summary>
    private static void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        int w = GetScreenWidth(), h = GetScreenHeight();
        // Leaves the window alone when the monitor size is unknown or the window already fits with
        // the margin.
        if (mw <= 0 || mh <= 0 || (h <= mh - MonitorMargin && w <= mw - MonitorMargin))
            return;
        // The tighter side decides. A 500x1000 window on a 1280x880 monitor gives min(0.8, 2.4) =
        // 0.8, so it becomes 400x800 at (440, 40). The minimum sizes apply to each side separately
        // and can alter the shape.
        float k = MathF.Min((mh - MonitorMargin) / (float)h, (mw - MonitorMargin) / (float)w);
        int nw = Math.Max(MinWidth, (int)(w * k)), nh = Math.Max(MinHeight, (int)(h * k));
        SetWindowSize(nw, nh);
        SetWindowPosition((mw - nw) / 2, (mh - nh) / 2);
    }

    /// <summary>Follows size, focus and minimising; true when the window was resized.</summary>
    private static bool PollWindow(ref bool focused, ref bool minimised)
    {
        bool resized = IsWindowResized();
        if (resized)
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        bool nowFocused = IsWindowFocused();
        bool nowMinimised = IsWindowMinimized();
        // Only changes count: some desktops never report focus for a new window.
        if (nowFocused != focused || nowMinimised != minimised)
        {
            focused = nowFocused;
            minimised = nowMinimised;
            FrameLoop.SetPaused(minimised || !focused);
        }
        return resized;
    }
}
