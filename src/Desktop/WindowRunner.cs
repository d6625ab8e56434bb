using Quorvel.Desktop.Rendering;
using Quorvel.Engine;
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

    public static int Run(DesktopOptions o)
    {
        if (!OpenWindow(o))
            return Program.ExitFailure;
        var renderer = new SceneRenderer();
        var ui = new Ui.UiRenderer();
        DesktopOverlays.Draw2D.Add(ui.Draw);
        renderer.LabelFonts = ui.Fonts;
        ScreenCapture.Handler = renderer.Capture;
        FrameTimes? times = o.BenchFrames is int bf ? new FrameTimes(bf) : null;
        if (times != null)
        {
            renderer.BeforePresent = times.EndWork;
            renderer.AfterPresent = () => times.Presented(SceneManager.ActiveScene?.BuildIndex == GameScenes.Game);
        }
        int exit = Program.ExitOk;
        try
        {
            SceneManager.LoadSceneNow(GameScenes.Start);
            bool focused = IsWindowFocused() || !IsWindowReady();
            bool minimised = false;
            int appliedFps = -2;
            long frame = 0;
            int? limit = o.BenchFrames ?? o.Frames;
            Action render = renderer.RenderFrame;
            while (!WindowShouldClose())
            {
                times?.BeginFrame();
                if (times == null && Application.TargetFrameRate != appliedFps)
                {
                    appliedFps = Application.TargetFrameRate;
                    SetTargetFPS(appliedFps > 0 ? appliedFps : DefaultFrameRate);
                }
                PollWindow(ref focused, ref minimised);
                DesktopInput.Poll();
                // Scenes with screens take Esc themselves (back, and quit from the menu).
                if (IsKeyPressed(KeyboardKey.Escape) && Quorvel.Game.UiKeys.Instance == null)
                    Application.Quit();
                if (IsKeyPressed(KeyboardKey.F11))
                    ToggleBorderlessWindowed();

                float dt = frame == 0 ? 1f / DefaultFrameRate : Math.Min(GetFrameTime(), MaxFrameTime);
                FrameLoop.Tick(dt, render);
                frame++;
                if (limit is int n && frame >= n)
                    Application.Quit();
                if (Application.QuitRequested)
                    break;
            }
            if (o.Screenshot != null && !ScreenCapture.CaptureScreenshot(o.Screenshot))
                exit = Program.ExitFailure;
            if (times != null)
                Console.Out.WriteLine(times.ToJson("game", Screen.Width, Screen.Height));
        }
        finally
        {
            FrameLoop.Shutdown();
            ScreenCapture.Handler = null;
            renderer.Dispose();
            DesktopOverlays.Draw2D.Remove(ui.Draw);
            ui.Dispose();
            CloseWindow();
        }
        return exit;
    }

    /// <summary>The measuring baseline: the same window doing nothing but clearing.</summary>
    public static int RunEmpty(DesktopOptions o)
    {
        if (!OpenWindow(o))
            return Program.ExitFailure;
        var times = new FrameTimes(o.BenchFrames ?? 1);
        SetTargetFPS(0);
        for (int frame = 0; frame < (o.BenchFrames ?? 1) && !WindowShouldClose(); frame++)
        {
            times.BeginFrame();
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(115, 178, 242, 255));
            times.EndWork();
            EndDrawing();
            times.Presented(gameScene: true);
        }
        Console.Out.WriteLine(times.ToJson("empty", GetScreenWidth(), GetScreenHeight()));
        CloseWindow();
        return Program.ExitOk;
    }

    private static bool OpenWindow(DesktopOptions o)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(o.Width, o.Height, Title);
        if (!IsWindowReady())
        {
            // Some drivers refuse multisampling; try once more without it.
            SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindow(o.Width, o.Height, Title);
        }
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Quorvel: cannot open a window (is a display available? try --headless).");
            return false;
        }
        SetWindowMinSize(MinWidth, MinHeight);
        if (!o.SizeGiven)
            FitToMonitor();
        SetExitKey(KeyboardKey.Null);
        if (o.BenchFrames != null)
            SetTargetFPS(0);
        Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        return true;
    }

    /// <summary>Shrinks the default portrait window (keeping its shape) on monitors too short for it.</summary>
    private static void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (h <= mh - MonitorMargin && w <= mw - MonitorMargin))
            return;
        float k = MathF.Min((mh - MonitorMargin) / (float)h, (mw - MonitorMargin) / (float)w);
        int nw = Math.Max(MinWidth, (int)(w * k)), nh = Math.Max(MinHeight, (int)(h * k));
        SetWindowSize(nw, nh);
        SetWindowPosition((mw - nw) / 2, (mh - nh) / 2);
    }

    private static void PollWindow(ref bool focused, ref bool minimised)
    {
        if (IsWindowResized())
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
    }
}
