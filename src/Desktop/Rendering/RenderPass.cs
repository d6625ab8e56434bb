namespace Quorvel.Desktop.Rendering;

/// <summary>The passes of a frame that the measuring mode can leave out, to see what each costs.</summary>
internal enum RenderPass
{
    /// <summary>The sky, where the opaque meshes left it room.</summary>
    Sky,
    /// <summary>Lit meshes, merged batches and posed figures.</summary>
    Opaque,
    /// <summary>Contact shadows.</summary>
    Shadows,
    /// <summary>See-through meshes.</summary>
    Transparent,
    /// <summary>Sprites, particles and trails.</summary>
    Effects,
    /// <summary>Names and flags over the characters.</summary>
    Labels,
    /// <summary>The 2D interface and the glow.</summary>
    Interface,
}
