namespace Quorvel.Engine.Scene;

// Start hooks: queued as components are first enabled, run at the frame's flush points.
public static partial class SceneManager
{
    private static List<Component> PendingStarts => S.PendingStarts;

    /// <summary>Runs the scene-start hook of components enabled since the last flush.</summary>
    internal static void FlushStarts()
    {
        while (PendingStarts.Count > 0)
        {
            var batch = PendingStarts.ToArray();
            PendingStarts.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed)
                    continue;
                if (!c.IsActiveAndEnabled)
                    continue;
                c.Started = true;
                if ((c.HookMask & Hooks.Start) != 0)
                    c.CallStart();
            }
        }
    }
}
