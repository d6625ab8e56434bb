using Quorvel.Engine.Timing;
using Quorvel.Game.Levels;

namespace Quorvel.Game.Core;

/// <summary>
/// The last steps of a throw, shared by the user's launch and a bot's throw: pose the aim target
/// ahead for the owner's slot, let two frame ends pass so the pose is in place, then act on it.
/// </summary>
internal abstract class AimAheadRoutine : Routine
{
    private LevelManager? _levels;
    private PlayerController? _owner;
    private int _slotIndex;

    /// <summary>Whose slot the aim is posed for; none ends the routine.</summary>
    protected abstract PlayerController? Owner { get; }

    /// <summary>The throw itself, once the aim target stands ahead.</summary>
    protected abstract void Act(LevelManager levels, PlayerController owner, int slotIndex);

    /// <summary>Back to the start, holding nothing of the last run.</summary>
    protected void Rewind()
    {
        Reset();
        _levels = null;
        _owner = null;
    }

    /// <summary>The aim's steps, numbered from <paramref name="first"/> (the states before it are the subclass's own).</summary>
    protected bool StepAim(int first)
    {
        if (State == first)
        {
            _levels = LevelManager.Instance;
            _owner = Owner;
            if (_levels == null || _owner == null)
                return Finish();
            _slotIndex = _owner.CurrentSlotIndex;
            _levels.PoseAimTargetAhead(_slotIndex);
            State = first + 1;
            Current = WaitForEndOfFrame.Instance;
            return true;
        }
        if (State == first + 1)
        {
            State = first + 2;
            Current = WaitForEndOfFrame.Instance;
            return true;
        }
        var levels = _levels!;
        var owner = _owner!;
        _levels = null;
        _owner = null;
        Finish();
        Act(levels, owner, _slotIndex);
        return false;
    }
}
