/*
 * Draws a particle system's live, visible particles straight in window pixels, as rotated sprite
 * quads or, without a sprite, as plain circles.
 */
using System.Numerics;
using Quorvel.Engine.Ui;
using Raylib_cs;

namespace Quorvel.Desktop.Ui;

public sealed partial class UiRenderer
{
    private void DrawParticles(UiParticles particles, in UiDrawItem item)
    {
        float s = _scale;
        var sprite = particles.Sprite;
        Texture2D tex = default;
        Rectangle src = default;
        if (sprite != null)
        {
            tex = _textures.Get(sprite.Texture, repeat: false, out bool white);
            UseTexture(tex, white);
            src = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        }
        for (int i = 0; i < particles.LiveCount; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.Visible)
                continue;
            // Tint and item shading combine first, so a particle faded to zero alpha by either
            // costs no draw.
            var color = ToRaylib(item.Shade(particles.Color * p.Color));
            if (color.A == 0)
                continue;
            float size = p.Size * s;
            // Canvas y runs up, window y down: with scale 2 and height 1000, y 100 lands at 800.
            var at = new Vector2(p.Position.X * s, _screenHeight - p.Position.Y * s);
            if (sprite == null)
            {
                Shapes();
                Raylib.DrawCircleV(at, size * 0.5f, color);
                continue;
            }
            // Raylib places the origin at the rectangle's position, so half the size centres the
            // quad and its rotation there; the square stretches non-square sprites.
            var dst = new Rectangle(at.X, at.Y, size, size);
            Raylib.DrawTexturePro(tex, src, dst, new Vector2(size * 0.5f, size * 0.5f), p.Rotation, color);
        }
    }
}
