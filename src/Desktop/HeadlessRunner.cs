using System.Diagnostics;
using Quorvel.Desktop.Records;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Desktop;

/// <summary>Runs the game without a window: the same frame loop at a fixed frame time.</summary>
internal static class HeadlessRunner
{
    public static int Run(Startup startup)
    {
        var o = startup.Options;
        startup.UseSave();
        var host = new HeadlessHost(1f / FrameRate());
        Screen.SetSize(o.Width, o.Height);
        startup.UseAudio();
        var services = EngineWorld.Current.Services;
        services.TryGet<MatchRecorder>(out var recorder);
        services.TryGet<MatchReplayer>(out var replayer);
        // A run recorded in a window laid its text out with the real fonts; so does its replay.
        if (replayer?.Record.WindowFonts == true)
            TextLayout.Measurer = Ui.UiFonts.LoadMeasurer(Ui.UiFonts.DefaultDirectory);
        recorder?.Start();
        replayer?.Start();
        SceneManager.LoadSceneNow(GameScenes.Start);
        // Ctrl+C ends the run through the quit hooks like a closed window.
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; Application.Quit(); };
        Console.CancelKeyPress += cancel;
        try
        {
            var clock = Stopwatch.StartNew();
            long frame = 0;
            while (!Application.QuitRequested)
            {
                if (replayer != null)
                {
                    if (!replayer.Next(out float dt))
                        break;
                    FrameLoop.Tick(dt);
                }
                else if (recorder != null)
                {
                    recorder.Tick(host.FrameTime, null);
                }
                else
                {
                    host.Frame();
                }
                frame++;
                if (o.Frames is int n && frame >= n)
                    break;
                if (o.Frames == null && !o.Autoplay && replayer == null)
                {
                    // An open-ended run keeps real time instead of spinning.
                    double due = frame * host.FrameTime;
                    double ahead = due - clock.Elapsed.TotalSeconds;
                    if (ahead > 0.001)
                        Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
            Log.Info($"Headless run ended after {frame} frames.");
            Audio.DesktopAudio.Close(o);
        }
        finally
        {
            Console.CancelKeyPress -= cancel;
            FrameLoop.Shutdown();
        }
        // Scripts read the autoplayed run's figures from the last line, written after the quit
        // hooks so it shows what they stored too (a result screen left open stores its reward).
        if (startup.Session is { } session)
            Console.WriteLine(session.SummaryJson());
        return startup.EndRecords();
    }

    private static int FrameRate() => Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
}
