/*
 * Turns key presses into calls on DebugOptions and builds the text an overlay draws. Update
 * handles F3 first, then, while open, either the reset question or the numbered commands, running
 * at most one command per call. Commands leave their answer in Status, which Lines puts under the
 * options. Code that reads the same keys can check HoldsKeys to leave the console's presses alone.
 */
using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Services;

/// <summary>
/// The testers' console over <see cref="DebugOptions"/>, driven by the keyboard. It exists only when
/// switched on (--debug); F3 then shows and hides it. Resetting progress asks for a confirmation.
/// </summary>
public sealed class DebugConsole : Component
{
    public const Key TOGGLE_KEY = Key.F3;

    public readonly DebugOptions options = new();

    /// <summary>
    /// While true, Lines returns only the question and Update accepts only its answers and F3.
    /// </summary>
    private bool _confirmingReset;

    private static readonly WorldLocal<DebugConsole?> InstanceSlot = new();

    public static DebugConsole? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public bool IsOpen { get; set; }

    /// <summary>
    /// Frame in which a key last closed the console, -1 before that. HoldsKeys compares it with the
    /// current frame, so the closing Esc still belongs to the console until the frame ends.
    /// </summary>
    private int _closedFrame = -1;

    /// <summary>True while the console takes the keys: open, or closed by a key this very frame (that key is spent).</summary>
    public bool HoldsKeys => IsOpen || _closedFrame == Time.FrameCount;

    /// <summary>The answer to the last command, shown under the options.</summary>
    public string Status { get; private set; } = "";

    protected override void Awake()
    {
        Instance = this;
        // Offers the stage after the current one; without a LevelManager that is 2.
        options.currWave = (LevelManager.Instance?.CurrentGlobalLevelId ?? 1) + 1;
    }

    protected override void OnDestroy()
    {
        // Another console may have taken the slot in its own Awake, so only the current holder
        // clears it.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>The lines the overlay draws, top to bottom.</summary>
    public IReadOnlyList<string> Lines()
    {
        if (_confirmingReset)
            return new[] { "DEBUG", "Delete ALL progress and quit?", "Y  yes, reset", "N or Esc  no, keep it" };
        var lines = new List<string>
        {
            "DEBUG  (F3 or Esc hides)",
            "1  Reset progress...",
            "2  +1,000 gems",
            "3  +10,000 gems",
            $"4  Go to stage {options.currWave}   (Left/Right to choose)",
            $"5  Adverts always succeed: {(options.AdvertsAlwaysSucceed ? "on" : "off")}",
            $"gems {DataProvider.GetPlayerGems().ToString("N0", CultureInfo.InvariantCulture)}, stage {LevelManager.Instance?.CurrentGlobalLevelId ?? 0}",
        };
        if (Status.Length > 0)
            lines.Add(Status);
        return lines;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(TOGGLE_KEY))
        {
            IsOpen = !IsOpen;
            // Hiding drops an unanswered question, so the console reopens on its options.
            _confirmingReset = false;
            if (!IsOpen)
                _closedFrame = Time.FrameCount;
        }
        if (!IsOpen)
            return;
        if (_confirmingReset)
        {
            // Esc is "no", like N: a question about deleting everything never ends the game.
            if (Input.GetKeyDown(Key.Escape))
            {
                _confirmingReset = false;
                Status = "Reset cancelled.";
                return;
            }
            if (Input.GetKeyDown(Key.Y))
            {
                _confirmingReset = false;
                options.ResetProgress();
            }
            else if (Input.GetKeyDown(Key.N))
            {
                _confirmingReset = false;
                Status = "Reset cancelled.";
            }
            // Until the question is answered the digits do nothing: pressing 2 here adds no gems.
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            IsOpen = false;
            _closedFrame = Time.FrameCount;
        }
        else if (Input.GetKeyDown(Key.D1))
            _confirmingReset = true;
        else if (Input.GetKeyDown(Key.D2))
            Gems(1000);
        else if (Input.GetKeyDown(Key.D3))
            Gems(10000);
        else if (Input.GetKeyDown(Key.Left))
            options.currWave = Math.Max(1, options.currWave - 1);
        else if (Input.GetKeyDown(Key.Right))
            options.currWave = Math.Min(DebugOptions.MAX_WAVE, options.currWave + 1);
        else if (Input.GetKeyDown(Key.D4))
        {
            int before = LevelManager.Instance?.CurrentGlobalLevelId ?? 0;
            // SetWave returns no result and leaves the stage alone when the target is not ahead or
            // no live LevelManager exists, so the stage is read on both sides of the call. From
            // stage 5 with 8 chosen, after exceeds before; with 5 chosen, both reads give 5.
            options.SetWave(options.currWave);
            int after = LevelManager.Instance?.CurrentGlobalLevelId ?? 0;
            Status = after > before ? $"Now at stage {after}." : "Stages only go forward.";
        }
        else if (Input.GetKeyDown(Key.D5))
        {
            options.AdvertsAlwaysSucceed = !options.AdvertsAlwaysSucceed;
            // Read back from the property, because its setter ignores the change when the backend
            // is not a HouseTessalineBackend.
            Status = options.AdvertsAlwaysSucceed ? "Adverts now always pay out." : "Adverts back to normal.";
        }
    }

    /// <summary>
    /// Callers must pass 1000 or 10000: any amount but 1000 adds 10,000, while Status names the
    /// amount passed.
    /// </summary>
    private void Gems(int amount)
    {
        if (amount == 1000)
            options.Add1000Gems();
        else
            options.Add10000Gems();
        Status = $"+{amount.ToString("N0", CultureInfo.InvariantCulture)} gems.";
    }
}
