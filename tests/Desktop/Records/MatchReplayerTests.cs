/*
 * Records a scripted run of the frame loop in process, then replays it in a fresh world and
 * compares what a reader of the engine sees after each frame. RecordScript plays Script through a
 * MatchRecorder and passes the result through the file format. The tests then step a
 * MatchReplayer, calling Start, then Next and FrameLoop.Tick for each frame, and Finish last. The
 * random generator is shared by the whole run, so its state at the end serves as the sign of
 * whether both runs went alike.
 */
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Desktop.Records;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Desktop.Records;

/// <summary>What a recorded frame loop saw, and what its replay gives the same loop.</summary>
public sealed class MatchReplayerTests : EngineTestBase
{
    // What the host does before each frame, and the step it gives it.
    private static readonly (Action Host, float Dt)[] Script =
    [
        (() => { }, 1f / 60f),
        (() => Input.SetPointer(true, new Vector2(10, 20)), 0.016f),
        (() => Input.SetPointer(true, new Vector2(10.5f, -0f)), 0.02f),
        (() => { Input.SetKeyHeld(Key.Space, true); Input.PressKey(Key.Enter); }, 0.02f),
        (() => Input.SetKeyHeld(Key.Space, true), 0.02f),
        (() => { Input.SetKeyHeld(Key.Space, false); Input.SetPointer(false, new Vector2(10.5f, -0f)); Screen.SetSize(800, 600); }, 0.02f),
        (() => FrameLoop.SetPaused(true), 0.1f),
        (() => { FrameLoop.SetPaused(false); Input.PressKey(Key.R); Input.PressKey(Key.R); }, 0f),
        (() => Application.Quit(), 1f / 60f),
    ];

    // Everything a reader can ask the engine during a frame.
    private static string Seen() =>
        $"down {Input.PointerDown} held {Input.PointerHeld} up {Input.PointerUp} " +
        $"at {BitConverter.SingleToUInt32Bits(Input.PointerPosition.X):x8},{BitConverter.SingleToUInt32Bits(Input.PointerPosition.Y):x8} " +
        $"enter {Input.GetKeyDown(Key.Enter)} r {Input.GetKeyDown(Key.R)} space {Input.GetKey(Key.Space)}/{Input.GetKeyDown(Key.Space)} " +
        $"screen {Screen.Width}x{Screen.Height} paused {Application.IsPaused} quit {Application.QuitRequested} " +
        $"dt {Time.UnscaledDeltaTime} t {Time.UnscaledTime}";

    private static (MatchRecord Record, List<string> Seen) RecordScript()
    {
        // The generator is seeded before Start, because its state at that moment is what the
        // replay must restore.
        var recorder = new MatchRecorder("unused.qvr", DesktopOptions.Parse(["--headless"]));
        recorder.CaptureSave(Prefs.Store);
        Rng.InitState(99);
        recorder.Start();
        var seen = new List<string>();
        foreach (var (host, dt) in Script)
        {
            host();
            // The host's changes come before the tick and Seen after it, the same point at which
            // the replay reads the engine, so the two lists line up frame by frame.
            recorder.Tick(dt, null);
            seen.Add(Seen());
        }
        // Stands in for a draw made by the game: the ending state now differs from the starting
        // one, and a replay must make the same single draw to match it.
        _ = Rng.NextUInt();
        // Through the file, as a replay reads it.
        return (MatchRecordFormat.Decode(MatchRecordFormat.Encode(recorder.Finish())), seen);
    }

    [Fact]
    public void Replay_GivesEveryFrameWhatTheRecordedRunSaw()
    {
        var (record, recorded) = RecordScript();
        FreshWorld();
        Rng.InitState(99);
        var seeded = Rng.State;
        // Moves the generator away from the recorded seed, so the equality after Start can only
        // come from the replayer restoring it.
        Rng.InitState(1);
        var replayer = new MatchReplayer("run.qvr", record);
        replayer.Start();
        Assert.Equal(seeded, Rng.State);
        var replayed = new List<string>();
        while (replayer.Next(out float dt))
        {
            FrameLoop.Tick(dt);
            replayed.Add(Seen());
        }
        Assert.Equal(recorded, replayed);
        Assert.Equal(9, replayer.FramesPlayed);
        // Repeats the one draw of RecordScript; without it Finish would report a different ending.
        _ = Rng.NextUInt();
        Assert.Null(replayer.Finish());
    }

    [Fact]
    public void Finish_TellsWhenTheReplayWentDifferently()
    {
        // The recording made one draw after its frames. The replay below plays all nine frames but
        // draws twice, so only the generator's state gives it away.
        var (record, _) = RecordScript();
        FreshWorld();
        var replayer = new MatchReplayer("run.qvr", record);
        replayer.Start();
        while (replayer.Next(out float dt))
            FrameLoop.Tick(dt);
        // One draw too many (or too few) anywhere in the run leaves the generator elsewhere.
        _ = Rng.NextUInt();
        _ = Rng.NextUInt();
        Assert.Equal("the replay went differently from the recorded run: it ended with the random generator elsewhere", replayer.Finish());

        FreshWorld();
        var early = new MatchReplayer("run.qvr", record);
        early.Start();
        // The count is tested before Next is called, so exactly four frames are taken from the
        // replayer and the message can say 4 of 9.
        for (int i = 0; i < 4 && early.Next(out float dt); i++)
            FrameLoop.Tick(dt);
        Assert.Equal("the replay went differently from the recorded run: the game quit after 4 of the record's 9 frames", early.Finish());
        // A viewer closing the replay is no divergence, so the same early end now yields no
        // message.
        early.StoppedByViewer = true;
        Assert.Null(early.Finish());
    }

    [Fact]
    public void RestoreSave_WritesTheStartingValues_OnlyIntoAnEmptySave()
    {
        using var dir = new TempStorage();
        var record = new MatchRecord
        {
            Width = 540,
            Height = 960,
            StartSave = [new("gems", StoredType.Int, 250), new("name", StoredType.String, "Ana"), new("volume", StoredType.Float, 0.5f)],
        };
        // The store is closed before the values are read through a second one, so they must have
        // reached the file.
        using (var store = dir.OpenStore())
            new MatchReplayer("run.qvr", record).RestoreSave(store);
        using (var store = dir.OpenStore())
        {
            Assert.Equal((250, "Ana", 0.5f), (store.GetInt("gems", 0), store.GetString("name", ""), store.GetFloat("volume", 0)));
            // A value unlike the record's 250 shows whether the refused restore wrote anything
            // before it threw.
            store.SetInt("gems", 7);
            var e = Assert.Throws<OptionsException>(() => new MatchReplayer("run.qvr", record).RestoreSave(store));
            Assert.Equal("--replay run.qvr: the data folder already holds a save; a replay starts from a fresh one", e.Message);
            Assert.Equal(7, store.GetInt("gems", 0));
            Assert.Equal(["gems", "name", "volume"], store.ReadAll().Select(v => v.Key));
        }
    }
}
