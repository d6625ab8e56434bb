using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Services;

/// <summary>
/// Runs the facade's callbacks on a frame after the one they were queued in. It lives outside
/// every scene, so a callback still arrives once when the scene that asked is torn down.
/// </summary>
internal sealed class TessalineDispatcher : Component
{
    private static TessalineDispatcher? _instance;
    private static readonly List<(int frame, Action call)> Pending = new();

    static TessalineDispatcher() => Statics.Register(() =>
    {
        Pending.Clear();
        _instance = null;
    });

    internal static int PendingCount => Pending.Count;

    internal static void Queue(Action call)
    {
        Pending.Add((Time.FrameCount, call));
        if (_instance == null || _instance.IsDestroyed)
        {
            var go = new GameObject("TessalineDispatcher");
            _instance = go.AddComponent<TessalineDispatcher>();
            EngineObject.DontDestroyOnLoad(go);
        }
    }

    /// <summary>Runs every callback queued before this frame, oldest first; callbacks queued meanwhile wait.</summary>
    internal static void RunDue()
    {
        int now = Time.FrameCount;
        int i = 0;
        while (i < Pending.Count)
        {
            if (Pending[i].frame >= now)
            {
                i++;
                continue;
            }
            var call = Pending[i].call;
            Pending.RemoveAt(i);
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Error("Tessaline: a callback failed: " + e);
            }
        }
    }

    protected override void Update() => RunDue();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
