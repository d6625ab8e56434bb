using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>One throwing position of a world's path: a standing point per competitor and the flight time of its throws.</summary>
public sealed class PlayerSlot : Component
{
    public const float DEFAULT_BALL_TRAVEL_TIME = 1.5f;

    /// <summary>Standing points indexed by <see cref="PlayerType"/> value.</summary>
    public Transform[] playerSlots = Array.Empty<Transform>();

    /// <summary>Seconds every throw from this slot takes to reach its target point.</summary>
    public float ballTravelTime = DEFAULT_BALL_TRAVEL_TIME;

    public List<GameObject?> deco = new();
    public SpriteRenderer[] debugIcons = Array.Empty<SpriteRenderer>();
    public TextLabel3D? slotId;

    /// <summary>World position where a competitor of <paramref name="type"/> stands; the slot itself when no point is authored.</summary>
    public Vector3 GetStandingPoint(PlayerType type)
    {
        int i = (int)type;
        if (i >= 0 && i < playerSlots.Length && playerSlots[i] != null && playerSlots[i].IsAlive)
            return playerSlots[i].Position;
        Log.Error($"PlayerSlot {Name}: no standing point for {type}.");
        return Transform.Position;
    }

    protected override void OnEnable() => SetDeco(true);

    protected override void OnDisable() => SetDeco(false);

    public void EnableEditMode()
    {
        SetDeco(true);
        foreach (var icon in debugIcons)
            if (icon != null && icon.IsAlive)
                icon.GameObject.SetActive(true);
    }

    public void DisableEditMode()
    {
        SetDeco(false);
        foreach (var icon in debugIcons)
            if (icon != null && icon.IsAlive)
                icon.GameObject.SetActive(false);
    }

    public void RefteshEditMode(int layerId)
    {
        if (slotId != null)
            slotId.Text = layerId.ToString(CultureInfo.InvariantCulture);
    }

    private void SetDeco(bool active)
    {
        foreach (var d in deco)
            if (d != null && d.IsAlive)
                d.SetActive(active);
    }
}
