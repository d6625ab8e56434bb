namespace Quorvel.Game.Core;

/// <summary>
/// The string edge of a content enum: where a stored format or an animator needs a name, the name
/// is the enum member's own, and a name read back is checked here, exactly (no case folding, no numbers).
/// </summary>
public static class ContentNames<T> where T : struct, Enum
{
    /// <summary>Every value, in declared order.</summary>
    public static readonly IReadOnlyList<T> All = Enum.GetValues<T>();

    private static readonly Dictionary<T, string> Names = All.ToDictionary(v => v, v => v.ToString());
    private static readonly Dictionary<string, T> ByName = All.ToDictionary(v => v.ToString(), v => v, StringComparer.Ordinal);

    /// <summary>Every name, in declared order.</summary>
    public static readonly IReadOnlyList<string> AllNames = All.Select(v => Names[v]).ToArray();

    public static string NameOf(T value) =>
        Names.TryGetValue(value, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(value), value, "not a named " + typeof(T).Name);

    /// <summary>The value called <paramref name="name"/>, or null for an empty or unknown name.</summary>
    public static T? Find(string? name) => name != null && ByName.TryGetValue(name, out var v) ? v : null;

    /// <summary>The value called <paramref name="name"/>; an unknown name stops loading with an error naming the entry.</summary>
    public static T Parse(string file, string entry, string? name, string what) =>
        Find(name) ?? throw new ContentException(file, entry,
            $"unknown {what} '{name}' (known: {string.Join(", ", AllNames)})");
}
