using System.Collections;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Audio;

/// <summary>The linear volume fade of ambient loops and music, on real time so it ends while the game is paused.</summary>
internal static class VolumeFade
{
    public const string NAME = "ChangeVolumeOverTime";

    /// <summary>Fades from the source's present volume to <paramref name="target"/>; a target of 0 stops the source at the end.</summary>
    public static void Start(Component owner, AudioSource source, float target, float fadeTime)
    {
        owner.StopCoroutine(NAME);
        owner.StartCoroutine(NAME, ChangeVolumeOverTime(source, target, fadeTime));
    }

    private static IEnumerator ChangeVolumeOverTime(AudioSource source, float target, float fadeTime)
    {
        float start = source.Volume;
        float elapsed = 0f;
        while (elapsed < fadeTime)
        {
            source.Volume = start + (target - start) * elapsed / fadeTime;
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        source.Volume = target;
        if (target == 0f)
            source.Stop();
    }
}
