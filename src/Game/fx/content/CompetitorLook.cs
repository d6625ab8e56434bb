using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Fx;

/// <summary>Readies a competitor for skins: the pose state machine and the throw controller holding the ball.</summary>
public static class CompetitorLook
{
    private const string STAND_IN_FIGURE = "Skin";

    public static void Prepare(PlayerController player)
    {
        var root = player.GameObject;
        if (root.GetComponent<PlayerAnimationController>() == null)
            root.AddComponent<PlayerAnimationController>();

        // A stand-in figure built before skins existed would stand inside the skin.
        var standIn = root.Transform.Find(STAND_IN_FIGURE);
        if (standIn != null && standIn.GetComponent<Skin>() == null)
            Retire(standIn.GameObject);

        var existing = root.Transform.Find(ThrowRig.THROW_CONTROLLER);
        if (existing != null && existing.GetComponent<Animator>() != null && existing.Find(ThrowRig.IK_TARGETS + "/" + ThrowRig.BALL_ANCHOR) != null)
            return;
        if (existing != null)
            Retire(existing.GameObject);
        var anchor = ThrowRig.Build(root.Transform);
        if (root.GetComponent<BaseLauncher>() is { } launcher)
            launcher.spawnPoint = anchor;
    }

    // Renamed and hidden at once: lookups by path must find the new controller in this same frame.
    private static void Retire(GameObject old)
    {
        old.Name += " (retired)";
        old.SetActive(false);
        EngineObject.Destroy(old);
    }
}
