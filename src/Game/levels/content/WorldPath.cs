using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>
/// The five throwing slots of a world: from about 4 m to 8 m from the hoop, fanning out sideways
/// as they get farther, with flight times from 1.0 s to 1.5 s so the arcs look natural.
/// </summary>
public static class WorldPath
{
    public static readonly float[] Distances = { 4.2f, 5.1f, 6.0f, 7.0f, 8.0f };
    public static readonly float[] TravelTimes = { 1.0f, 1.1f, 1.22f, 1.36f, 1.5f };
    /// <summary>Bots stand beside the user's point, across the line to the hoop.</summary>
    public const float BOT_SPACING = 1.35f;

    /// <summary>Ground point of slot <paramref name="index"/> for a hoop standing at the origin.</summary>
    public static Vector3 SlotPosition(float distance, float angleDegrees)
    {
        float a = angleDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a) * distance, 0, -MathF.Cos(a) * distance);
    }

    public static PlayerSlot[] Build(Transform parent, WorldStyle style)
    {
        var slots = new PlayerSlot[Distances.Length];
        var marker = Parts.Mat("Slot Marker " + style.Name, style.Lines);
        var ring = Parts.Mat("Slot Ring " + style.Name, style.Accent);
        for (int i = 0; i < slots.Length; i++)
        {
            var at = SlotPosition(Distances[i], style.SlotAngles[i]);
            var go = new GameObject("Slot " + (i + 1), parent);
            go.Transform.LocalPosition = at;
            var toHoop = Vector3.Normalize(-at);
            go.Transform.LocalRotation = MathUtil.LookRotation(toHoop, Vector3.UnitY);
            var slot = go.AddComponent<PlayerSlot>();
            slot.ballTravelTime = TravelTimes[i];
            slot.playerSlots = new[]
            {
                Parts.Anchor(go.Transform, "User Point", Vector3.Zero),
                Parts.Anchor(go.Transform, "BotA Point", new Vector3(-BOT_SPACING, 0, 0)),
                Parts.Anchor(go.Transform, "BotB Point", new Vector3(BOT_SPACING, 0, 0)),
            };
            // Floor discs under every standing point show where the next throw is taken from.
            var deco = new GameObject("Slot Deco " + (i + 1), parent);
            deco.Transform.LocalPosition = at + new Vector3(0, 0.012f, 0);
            deco.Transform.LocalRotation = go.Transform.LocalRotation;
            // The user's spot gets a full ring, the bots' spots a small dot each.
            Parts.Visual(deco.Transform, "Ring", Mesh.Torus, ring, Vector3.Zero, new Vector3(0.75f, 0.12f, 0.75f));
            Parts.Visual(deco.Transform, "Number", Mesh.Cylinder, marker, Vector3.Zero, new Vector3(0.16f + 0.05f * i, 0.006f, 0.16f + 0.05f * i));
            foreach (var p in new[] { -BOT_SPACING, BOT_SPACING })
                Parts.Visual(deco.Transform, "Dot", Mesh.Cylinder, marker, new Vector3(p, 0, 0), new Vector3(0.22f, 0.006f, 0.22f));
            slot.deco.Add(deco);
            deco.SetActive(false);
            slots[i] = slot;
            go.SetActive(false);
        }
        return slots;
    }
}
