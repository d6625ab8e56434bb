using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Animation;

/// <summary>The running top-level tweens, advanced once per frame after the animators.</summary>
internal static class Tweens
{
    private static readonly WorldLocal<List<Tween>> State = new(() => new List<Tween>());
    private static readonly Predicate<Tween> Finished = t => !t.IsActive || t.Parent != null;

    private static List<Tween> Running => State.Value;

    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in Running)
                if (t.IsActive && t.Parent == null)
                    n++;
            return n;
        }
    }

    public static void Add(Tween t) => Running.Add(t);

    /// <summary>Advances every tween made before this call; ones made by callbacks start next frame.</summary>
    public static void Update(float scaledDt, float unscaledDt)
    {
        var running = Running;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.Parent != null || !t.IsActive)
                continue;
            try
            {
                t.Advance(t.Unscaled ? unscaledDt : scaledDt);
            }
            catch (Exception e)
            {
                // A faulty setter or callback ends its own tween, not everybody's.
                t.Kill();
                Log.Error($"Tween failed and was killed: {e}");
            }
        }
        running.RemoveAll(Finished);
    }

    public static int KillTarget(EngineObject target, bool complete)
    {
        int n = 0;
        foreach (var t in Running.ToArray())
        {
            if (t.Target == target && t.IsActive && t.Parent == null)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }
}
