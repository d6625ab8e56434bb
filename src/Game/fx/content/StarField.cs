using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Fx;

/// <summary>A field of small glowing stars high over the far end of the court, for night skies.</summary>
public static class StarField
{
    public const int COUNT = 90;
    private const int SEED = 7321;

    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Star Field", parent);
        var bright = CharacterFigure.Unlit("Star", Color.FromHex("#FFF8E0"));
        var dim = CharacterFigure.Unlit("Star Dim", Color.FromHex("#BFC8FF"));
        // Seeded so the sky is the same every night, without disturbing the shared draws.
        Rng.Seeded(SEED, () =>
        {
            for (int i = 0; i < COUNT; i++)
            {
                // Spread by direction: a wide band just above the horizon, where the camera looks.
                float yaw = Rng.Range(-45f, 45f) * MathUtil.Deg2Rad;
                float pitch = Rng.Range(4f, 16f) * MathUtil.Deg2Rad;
                float distance = Rng.Range(120f, 150f);
                var p = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * distance;
                float size = Rng.Range(0.5f, 1.3f);
                var star = CharacterFigure.Shape(root.Transform, "Star", Mesh.LowPolySphere, i % 3 == 0 ? dim : bright, p, new Vector3(size));
                star.CastShadow = false;
            }
            return 0;
        });
        root.SetActive(false);
        return root;
    }
}
