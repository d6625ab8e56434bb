using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Records;

/// <summary>Sets up a recorded or replayed run from the command line, before the save is opened.</summary>
internal static class RecordedRuns
{
    /// <summary>
    /// For <c>--record</c>, checks the file can be made and registers a <see cref="MatchRecorder"/>; for
    /// <c>--replay</c>, reads and checks the whole record, takes its settings, makes sure the data folder
    /// is fresh (a temporary one when none is given) and registers a <see cref="MatchReplayer"/>.
    /// Returns the options to run with and the temporary folder to remove at the end (or null).
    /// </summary>
    /// <exception cref="OptionsException">The record cannot be played or written; nothing was changed.</exception>
    public static (DesktopOptions Options, string? TempFolder) Prepare(DesktopOptions o, WorldServices services)
    {
        if (o.Record is string record)
        {
            string full = Path.GetFullPath(record);
            if (Directory.Exists(full))
                throw new OptionsException($"--record {record}: that is a folder; give a file name");
            string? folder = Path.GetDirectoryName(full);
            if (folder != null && !Directory.Exists(folder))
                throw new OptionsException($"--record {record}: the folder {folder} does not exist");
            services.Add(new MatchRecorder(record, o));
            return (o, null);
        }
        if (o.Replay is not string replay)
            return (o, null);
        MatchRecord match;
        try
        {
            match = MatchRecordFormat.Load(replay);
        }
        catch (RecordFormatException e)
        {
            throw new OptionsException($"--replay {replay}: {e.Message}");
        }
        var options = o.ForReplay(match);
        string? temp = null;
        if (options.DataDir is string dir)
        {
            string save = Path.Combine(SaveStore.ResolveDataDirectory(dir), SqliteKeyValueStore.FileName);
            if (File.Exists(save))
                throw new OptionsException(
                    $"--replay {replay}: the data folder {dir} already holds a save; a replay writes into a fresh folder (or leave out --data-dir)");
        }
        else
        {
            // Watching a replay never touches the player's own save.
            try
            {
                temp = Directory.CreateTempSubdirectory("quorvel-replay-").FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new OptionsException($"--replay {replay}: no temporary data folder could be made ({e.Message}); give one with --data-dir");
            }
            options = options with { DataDir = temp };
        }
        services.Add(new MatchReplayer(replay, match));
        return (options, temp);
    }

    /// <summary>Removes the temporary data folder of a replay (a failure is only logged).</summary>
    public static void RemoveFolder(string? folder)
    {
        if (folder == null)
            return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay's temporary folder {folder} could not be removed: {e.Message}");
        }
    }
}
