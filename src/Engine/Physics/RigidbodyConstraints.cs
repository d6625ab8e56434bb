namespace Quorvel.Engine.Physics;

/// <summary>Degrees of freedom a <see cref="Rigidbody"/> may not use, about the world axes; combine the flags.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn every way.</summary>
    None = 0,
    /// <summary>No motion along world x.</summary>
    FreezePositionX = 1 << 1,
    /// <summary>No motion along world y.</summary>
    FreezePositionY = 1 << 2,
    /// <summary>No motion along world z.</summary>
    FreezePositionZ = 1 << 3,
    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 1 << 4,
    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 1 << 5,
    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 1 << 6,
    /// <summary>No motion along any axis (it may still turn).</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning about any axis (it may still move).</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
