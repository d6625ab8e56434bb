using System.Diagnostics;
using System.Globalization;
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Bench;

/// <summary>
/// Cost of the UI in a busy frame: the sample panel (buttons, bar, paged cards, radial timer,
/// scrolling stripes), the popup and tooltips coming and going, pointer routing and layout, then
/// drawing through the desktop renderer into an off-screen target. Reports the median frame time
/// and the managed bytes allocated per frame once warm, with and without drawing (drawing needs a
/// display; without one only the engine side is measured).
/// </summary>
public static class UiFrameBench
{
    private const int Warmup = 600;
    private const int Frames = 1200;
    private const int Width = 540, Height = 960;

    public static string Report()
    {
        var engine = Run(draw: false);
        string line = Format("ui-engine", engine);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            line += "\n" + Format("ui-draw", Run(draw: true));
        else
            line += "\nui-draw: skipped (no display)";
        return line;
    }

    private static string Format(string name, (double medianMicros, long medianBytes, double zeroShare, double meanBytes) r) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {r.medianMicros:0.0} us/frame; allocated per frame: median {r.medianBytes} B, mean {r.meanBytes:0} B (popups and tooltips being created), {r.zeroShare:P0} of frames allocate nothing; {Frames} frames");

    private static (double medianMicros, long medianBytes, double zeroShare, double meanBytes) Run(bool draw)
    {
        BenchWorld.Fresh();
        using var snapshot = draw ? new UiSnapshot(Width, Height, Path.Combine(AppContext.BaseDirectory, "fonts")) : null;
        Screen.SetSize(Width, Height);
        var host = new HeadlessHost(1f / 60f);
        PopupManager manager;
        using (SceneManager.BeginBatch())
        {
            var canvas = new GameObject("Canvas").AddComponent<Quorvel.Engine.Ui.Canvas>();
            manager = PopupLayer.Build();
            UiDemoScene.BuildPanel(canvas.Transform, manager);
            new GameObject("Driver").AddComponent<UiDemoDriver>().Manager = manager;
        }
        var background = new Color(0.3f, 0.55f, 0.9f);
        Action? render = snapshot == null ? null : () => snapshot.Render(background);
        // Every tooltip text and the popup appear during the warm-up, so atlases and templates exist.
        for (int i = 0; i < Warmup; i++)
            FrameLoop.Tick(host.FrameTime, render);
        var times = new double[Frames];
        var bytes = new long[Frames];
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            FrameLoop.Tick(host.FrameTime, render);
            times[i] = sw.Elapsed.TotalMicroseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double mean = bytes.Average();
        double zero = bytes.Count(b => b == 0) / (double)Frames;
        Array.Sort(times);
        Array.Sort(bytes);
        FrameLoop.Shutdown();
        return (times[Frames / 2], bytes[Frames / 2], zero, mean);
    }
}
