namespace Quorvel.Desktop;

/// <summary>Each sample's option name, scene name and builder, in one table.</summary>
internal static class DemoScenes
{
    private sealed record Entry(string Option, string SceneName, Action Build);

    private static readonly Dictionary<DemoScene, Entry> Table = new()
    {
        [DemoScene.Ui] = new("ui", Ui.UiDemoScene.NAME, Ui.UiDemoScene.Build),
    };

    /// <summary>The names --demo takes, in declared order.</summary>
    public static IReadOnlyList<string> Options { get; } = Enum.GetValues<DemoScene>().Select(d => Table[d].Option).ToArray();

    public static string Option(this DemoScene demo) => Table[demo].Option;

    public static string SceneName(this DemoScene demo) => Table[demo].SceneName;

    public static Action Builder(this DemoScene demo) => Table[demo].Build;

    /// <summary>The sample --demo <paramref name="option"/> names, or null when there is none.</summary>
    public static DemoScene? Find(string option)
    {
        foreach (var (demo, entry) in Table)
            if (string.Equals(entry.Option, option, StringComparison.Ordinal))
                return demo;
        return null;
    }
}
