using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A box in its object's space that world labels keep clear of on screen (the hoop and its board):
/// a label whose box would cover it moves aside, or is left out when it cannot.
/// </summary>
public sealed class LabelKeepOut : Component
{
    private static readonly WorldLocal<List<LabelKeepOut>> EnabledSlot = new(() => new List<LabelKeepOut>());

    /// <summary>Centre of the box, in the object's local space (world units before its scale).</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box along the object's local axes.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Keep-out boxes that are enabled on active objects (the renderer reads them each frame).</summary>
    public static IReadOnlyList<LabelKeepOut> AllEnabled => EnabledSlot.Value;

    /// <summary>
    /// The box's screen rectangle through <paramref name="camera"/> (pixels, bottom-left origin) as a
    /// label box around its centre; false when any corner is behind the camera.
    /// </summary>
    public bool TryProject(Camera camera, out LabelBox box)
    {
        box = default;
        var m = Transform.LocalToWorldMatrix;
        var half = Size * 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var s = camera.WorldToScreenPoint(Vector3.Transform(corner, m));
            if (!(s.Z > 0f))
                return false;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }
        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        box = new LabelBox(centre, centre.X - minX, maxX - centre.X, centre.Y - minY, maxY - centre.Y);
        return true;
    }

    /// <summary>Joins <see cref="AllEnabled"/>.</summary>
    protected override void OnEnable() => EnabledSlot.Value.Add(this);

    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledSlot.Value.Remove(this);
}
