using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Audio;

/// <summary>
/// The linear volume fade of ambient loops and music, on real time so it ends while the game is paused.
/// A reusable routine: each player keeps a pool of them, so a fade started once warm allocates nothing.
/// </summary>
internal sealed class VolumeFade : Routine
{
    public const string NAME = "ChangeVolumeOverTime";

    private AudioSource? _source;
    private float _target;
    private float _fadeTime;
    private float _start;
    private float _elapsed;

    /// <summary>The pool a player keeps its fades in.</summary>
    public static RoutinePool<VolumeFade> NewPool() => new(static () => new VolumeFade());

    /// <summary>Fades from the source's present volume to <paramref name="target"/>; a target of 0 stops the source at the end.</summary>
    public static void Start(Component owner, RoutinePool<VolumeFade> fades, AudioSource source, float target, float fadeTime)
    {
        owner.StopCoroutine(NAME);
        var fade = fades.Take();
        fade.Reset();
        fade._source = source;
        fade._target = target;
        fade._fadeTime = fadeTime;
        owner.RunCoroutine(NAME, fade);
    }

    protected override bool Step()
    {
        var source = _source!;
        if (State == 0)
        {
            _start = source.Volume;
            _elapsed = 0f;
            State = 1;
        }
        else
        {
            _elapsed += Time.UnscaledDeltaTime;
        }
        if (_elapsed < _fadeTime)
        {
            source.Volume = _start + (_target - _start) * _elapsed / _fadeTime;
            Current = null;
            return true;
        }
        _source = null;
        Finish();
        source.Volume = _target;
        if (_target == 0f)
            source.Stop();
        return false;
    }
}
