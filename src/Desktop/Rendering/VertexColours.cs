namespace Quorvel.Desktop.Rendering;

/// <summary>
/// A look written into vertices, for meshes that merge parts of several looks: the colour as RGBA
/// bytes (as the material colour reaches the shader) and the glow as the tangent (emission times its
/// alpha, and 1 in w for an unlit surface).
/// </summary>
internal static unsafe class VertexColours
{
    public static void Write(in StaticBatches.Look look, byte* colours, float* glow, int count)
    {
        var c = RenderMath.ToRaylib(look.Color);
        var e = look.Emission;
        float r = e.R * e.A, g = e.G * e.A, b = e.B * e.A, unlit = look.Unlit ? 1f : 0f;
        for (int i = 0; i < count; i++)
        {
            colours[i * 4] = c.R;
            colours[i * 4 + 1] = c.G;
            colours[i * 4 + 2] = c.B;
            colours[i * 4 + 3] = c.A;
            glow[i * 4] = r;
            glow[i * 4 + 1] = g;
            glow[i * 4 + 2] = b;
            glow[i * 4 + 3] = unlit;
        }
    }
}
