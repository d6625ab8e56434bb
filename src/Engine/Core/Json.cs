using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Quorvel.Engine.Core;

/// <summary>
/// JSON of records by their public field (and property) names, exactly as declared, culture-free.
/// Unknown names in the input are ignored; a missing name keeps the member's default; a null for a
/// non-nullable member is an error.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        WriteIndented = false,
        // A null where the record declares a non-nullable member is an error, not a silent null.
        RespectNullableAnnotations = true,
    };

    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a <typeparamref name="T"/> from <paramref name="json"/>. Throws <see cref="FormatException"/>
    /// naming the type, the place in the text and the reason when the text is not a valid one
    /// (including empty text and a bare <c>null</c>).
    /// </summary>
    public static T Deserialize<T>(string json)
    {
        if (TryRead(json, out T? value, out var error))
            return value;
        throw new FormatException(error);
    }

    /// <summary>Like <see cref="Deserialize{T}"/> but returns false instead of throwing.</summary>
    public static bool TryDeserialize<T>(string? json, [NotNullWhen(true)] out T? value) =>
        TryRead(json, out value, out _);

    /// <summary>Like <see cref="Deserialize{T}"/> but returns false and the reason instead of throwing.</summary>
    public static bool TryDeserialize<T>(string? json, [NotNullWhen(true)] out T? value, out string error) =>
        TryRead(json, out value, out error);

    private static bool TryRead<T>(string? json, [NotNullWhen(true)] out T? value, out string error)
    {
        value = default;
        string type = typeof(T).Name;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = $"JSON for {type} is empty.";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            error = $"JSON for {type} is invalid: {e.Message}";
            return false;
        }
        catch (NotSupportedException e)
        {
            error = $"JSON for {type} cannot be read: {e.Message}";
            return false;
        }
        if (value == null)
        {
            error = $"JSON for {type} is null.";
            return false;
        }
        error = "";
        return true;
    }
}
