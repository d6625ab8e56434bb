using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Game.Lang;
using Quorvel.Game.Services;

namespace Quorvel.Desktop.Records;

/// <summary>
/// A recorded run: how it was started (the settings that change play, the random generator's state
/// and the save's values before the first scene), every frame's time step and input, and how the
/// random generator stood when it ended (to tell whether a replay went the same way).
/// </summary>
internal sealed class MatchRecord
{
    public bool Headless { get; init; }
    /// <summary>Text was laid out with the real fonts (a window), not the headless estimate.</summary>
    public bool WindowFonts { get; init; }
    public bool Autoplay { get; init; }
    public float AimError { get; init; }
    /// <summary>Finished matches after which the run quit; 0 for none.</summary>
    public int Matches { get; init; }
    public bool Debug { get; init; }
    public AdsMode Ads { get; init; }
    /// <summary>The interface's language as the run started (command line, settings or system).</summary>
    public Language Language { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public RngState StartRng { get; init; }
    public IReadOnlyList<StoredValue> StartSave { get; init; } = [];
    public IReadOnlyList<FrameRun> Runs { get; init; } = [];
    public RngState EndRng { get; init; }

    public long FrameCount
    {
        get
        {
            long n = 0;
            foreach (var r in Runs)
                n += r.Count;
            return n;
        }
    }
}
