using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quorvel.Engine.Core;

/// <summary>
/// JSON of records by their public field (and property) names, exactly as declared, culture-free,
/// through readers and writers generated at build time (no reflection, so a native build keeps
/// them). Each record's <see cref="JsonTypeInfo{T}"/> comes from a context declared with
/// <c>[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]</c>;
/// one made with other rules is refused. Unknown names in the input are ignored; a missing name
/// keeps the member's default; a null for a non-nullable member is an error.
/// </summary>
public static class Json
{
    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/>'s context does not read fields or nullable annotations.</exception>
    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, Checked(type));

    /// <summary>
    /// Reads a <typeparamref name="T"/> from <paramref name="json"/>. Throws <see cref="FormatException"/>
    /// naming the type, the place in the text and the reason when the text is not a valid one
    /// (including empty text and a bare <c>null</c>).
    /// </summary>
    public static T Deserialize<T>(string json, JsonTypeInfo<T> type)
    {
        if (TryRead(json, type, out T? value, out var error))
            return value;
        throw new FormatException(error);
    }

    /// <summary>Like <see cref="Deserialize{T}"/> but returns false instead of throwing.</summary>
    public static bool TryDeserialize<T>(string? json, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? value) =>
        TryRead(json, type, out value, out _);

    /// <summary>Like <see cref="Deserialize{T}"/> but returns false and the reason instead of throwing.</summary>
    public static bool TryDeserialize<T>(string? json, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? value, out string error) =>
        TryRead(json, type, out value, out error);

    // A context without these rules would silently skip fields or let nulls into non-nullable members.
    private static JsonTypeInfo<T> Checked<T>(JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var o = type.Options;
        if (!o.IncludeFields || !o.RespectNullableAnnotations || o.PropertyNamingPolicy != null)
            throw new ArgumentException($"JSON for {typeof(T).Name} needs a context with IncludeFields and RespectNullableAnnotations and names as declared.", nameof(type));
        return type;
    }

    private static bool TryRead<T>(string? json, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? value, out string error)
    {
        value = default;
        Checked(type);
        string name = typeof(T).Name;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = $"JSON for {name} is empty.";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(json, type);
        }
        catch (JsonException e)
        {
            error = $"JSON for {name} is invalid: {e.Message}";
            return false;
        }
        catch (NotSupportedException e)
        {
            error = $"JSON for {name} cannot be read: {e.Message}";
            return false;
        }
        if (value == null)
        {
            error = $"JSON for {name} is null.";
            return false;
        }
        error = "";
        return true;
    }
}
