using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Records;

/// <summary>
/// Plays a record back: restores the save's starting values and the generator, then before each
/// frame gives the engine the recorded surface, pause, quit and input, and hands the runner the
/// recorded time step. Nothing else may feed the engine's input meanwhile (the autoplayer keeps its
/// hands off). At the end it tells whether the run went as recorded. Held by the world's services.
/// </summary>
internal sealed class MatchReplayer
{
    private int _run;
    private int _inRun;

    public MatchReplayer(string path, MatchRecord record)
    {
        Path = path;
        Record = record;
    }

    public string Path { get; }
    public MatchRecord Record { get; }

    /// <summary>Frames given to the engine so far.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>Set when the viewer closed the window before the record's end (not a fault of the record).</summary>
    public bool StoppedByViewer { get; set; }

    /// <summary>Writes the recorded starting values into <paramref name="store"/>, which must hold none, all in one step.</summary>
    /// <exception cref="OptionsException">The store already holds values: a replay never mixes with a save.</exception>
    public void RestoreSave(IKeyValueStore store)
    {
        if (store.ReadAll().Count > 0)
            throw new OptionsException($"--replay {Path}: the data folder already holds a save; a replay starts from a fresh one");
        store.BeginBatch();
        try
        {
            foreach (var v in Record.StartSave)
            {
                switch (v.Type)
                {
                    case StoredType.Int: store.SetInt(v.Key, (int)v.Value); break;
                    case StoredType.Float: store.SetFloat(v.Key, (float)v.Value); break;
                    default: store.SetString(v.Key, (string)v.Value); break;
                }
            }
            store.CommitBatch();
        }
        catch
        {
            store.RollbackBatch();
            throw;
        }
    }

    /// <summary>Puts the generator and the surface as the recorded run had them; called just before the first scene loads.</summary>
    public void Start()
    {
        Rng.State = Record.StartRng;
        Screen.SetSize(Record.Width, Record.Height);
    }

    /// <summary>Gives the engine the next recorded frame and its time step; false once the record is played out.</summary>
    public bool Next(out float dt)
    {
        var runs = Record.Runs;
        if (_run >= runs.Count)
        {
            dt = 0;
            return false;
        }
        var f = runs[_run].Frame;
        if (++_inRun >= runs[_run].Count)
        {
            _run++;
            _inRun = 0;
        }
        // The order the window's host gives them in: surface and focus, then input, then a quit.
        Screen.SetSize(f.Width, f.Height);
        FrameLoop.SetPaused(f.Paused);
        Input.SetPointer(f.PointerHeld, f.Pointer);
        foreach (var key in RecordKeys.All)
        {
            bool held = (f.KeysHeld & RecordKeys.Bit(key)) != 0;
            if (Input.IsKeyHeld(key) != held)
                Input.SetKeyHeld(key, held);
            if ((f.KeysDown & RecordKeys.Bit(key)) != 0)
                Input.PressKey(key);
        }
        if (f.QuitAsked)
            Application.Quit();
        FramesPlayed++;
        dt = f.Dt;
        return true;
    }

    /// <summary>
    /// After the run shut down: null when it went as recorded (every frame played, the generator
    /// where the recorded run left it), else what differed.
    /// </summary>
    public string? Finish()
    {
        long total = Record.FrameCount;
        if (StoppedByViewer)
        {
            Log.Info($"Replay of {Path} stopped after {FramesPlayed} of {total} frames.");
            return null;
        }
        if (FramesPlayed < total)
            return $"the replay went differently from the recorded run: the game quit after {FramesPlayed} of the record's {total} frames";
        if (Rng.State != Record.EndRng)
            return "the replay went differently from the recorded run: it ended with the random generator elsewhere";
        return null;
    }
}
