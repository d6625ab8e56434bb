using System.Text.Json;
using Quorvel.Engine.Core;
using Quorvel.Game.Core;

namespace Quorvel.Game.Progression;

/// <summary>
/// Loads and validates the data assets (leagues, achievements, shop inventory) from the JSON files the
/// build copies to content/data (kept in progression/content). Any fault stops the start with a <see cref="ContentException"/> naming the file,
/// the entry and the reason: the game never runs on half a catalogue.
/// </summary>
public static partial class ProgressionContent
{
    public const string LEAGUES_FILE = "leagues.json";
    public const string ACHIEVEMENTS_FILE = "achievements.json";
    public const string SHOP_FILE = "shop_inventory.json";

    /// <summary>Data files are ours, but a runaway file must not eat memory.</summary>
    private const long MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>The folder the build copies the data files to.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "data");

    /// <summary>Loads all three assets from <paramref name="directory"/> (default: <see cref="DefaultDirectory"/>).</summary>
    public static ProgressionAssets Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var leagues = LoadLeagues(Path.Combine(directory, LEAGUES_FILE));
        var achievements = LoadAchievements(Path.Combine(directory, ACHIEVEMENTS_FILE));
        var shop = LoadShopInventory(Path.Combine(directory, SHOP_FILE), achievements);
        return new ProgressionAssets(leagues, achievements, shop);
    }

    private static T Read<T>(string path) where T : class
    {
        string file = Path.GetFileName(path);
        if (!File.Exists(path))
            throw new ContentException(file, "(file)", "missing at " + path);
        var info = new FileInfo(path);
        if (info.Length > MAX_FILE_BYTES)
            throw new ContentException(file, "(file)", $"{info.Length} bytes, more than the {MAX_FILE_BYTES} allowed");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", "cannot be read: " + e.Message);
        }
        try
        {
            var reader = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)ContentJson.Default.GetTypeInfo(typeof(T))!;
            return JsonSerializer.Deserialize(text, reader) ?? throw new ContentException(file, "(root)", "is null");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, e.Path is null or "$" ? "(root)" : e.Path, "malformed: " + FirstLine(e.Message));
        }
    }

    private static string FirstLine(string s)
    {
        int cut = s.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? s[..cut] : s;
    }

    private static string Required(string? value, string file, string entry, string field) =>
        string.IsNullOrWhiteSpace(value) ? throw new ContentException(file, entry, field + " is missing") : value;

    private static Color ParseColor(string? hex, string file, string entry, string field)
    {
        Required(hex, file, entry, field);
        try
        {
            return Color.FromHex(hex!);
        }
        catch (FormatException)
        {
            throw new ContentException(file, entry, $"{field} '{hex}' is not #RRGGBB or #RRGGBBAA");
        }
    }

    private static TEnum ParseEnum<TEnum>(string? name, string file, string entry, string field) where TEnum : struct, Enum
    {
        Required(name, file, entry, field);
        // Names only: a number would silently pick whatever value it happens to be.
        if (!Enum.GetNames<TEnum>().Contains(name, StringComparer.Ordinal))
            throw new ContentException(file, entry, $"{field} '{name}' is not one of {string.Join(", ", Enum.GetNames<TEnum>())}");
        return Enum.Parse<TEnum>(name!);
    }
}
