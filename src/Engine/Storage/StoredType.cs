namespace Quorvel.Engine.Storage;

/// <summary>Type of a stored value, as recorded beside it.</summary>
public enum StoredType
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit float; NaN and the infinities are kept as they are.</summary>
    Float,

    /// <summary>A string, possibly empty (never null).</summary>
    String,
}
