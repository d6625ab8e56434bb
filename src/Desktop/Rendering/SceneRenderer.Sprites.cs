/*
 * Draws sprites as textured quads through rlgl's immediate mode, farthest first so that nearer
 * ones blend over those behind. Draw3D calls DrawSprites once the camera position, axes and
 * matrices are set and depth writes and culling are off. The list is scratch space, filled and
 * emptied within one call.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly List<(float Distance, SpriteRenderer Renderer)> _sprites = new();
    /// <summary>
    /// Comparing b to a gives descending order; squared distances sort the same way as true ones,
    /// without a square root.
    /// </summary>
    private static readonly Comparison<(float Distance, SpriteRenderer Renderer)> SpritesFarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawSprites()
    {
        var all = SpriteRenderer.AllEnabled;
        _sprites.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.Sprite != null && s.Color.A > 0.001f && !s.DrawnWithLabel)
                _sprites.Add((Vector3.DistanceSquared(s.Transform.Position, _cameraPosition), s));
        }
        if (_sprites.Count == 0)
            return;
        _sprites.Sort(SpritesFarthestFirst);
        for (int i = 0; i < _sprites.Count; i++)
            DrawSprite(_sprites[i].Renderer);
        _sprites.Clear();
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var sprite = s.Sprite!;
        var tex = _textures.Get(sprite.Texture);
        var t = s.Transform;
        var scale = t.LossyScale;
        float hw = s.Size.X * scale.X * 0.5f, hh = s.Size.Y * scale.Y * 0.5f;
        var right = s.Billboard ? _cameraRight : t.Right;
        var up = s.Billboard ? _cameraUp : t.Up;
        var c = t.Position;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Turns the pixel rectangle into texture coordinates: X 32 and Width 16 in a 64-wide
        // texture give u from 0.5 to 0.75.
        float u0 = sprite.X / tw, v0 = sprite.Y / th, u1 = (sprite.X + sprite.Width) / tw, v1 = (sprite.Y + sprite.Height) / th;
        var col = RenderMath.ToRaylib(s.Color);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vertex(c - right * hw + up * hh, u0, v0);
        Vertex(c - right * hw - up * hh, u0, v1);
        Vertex(c + right * hw - up * hh, u1, v1);
        Vertex(c + right * hw + up * hh, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first, because rlgl attaches the current one to the
        // vertex when it is added.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
