using System.Text;
using Quorvel.Game.Lang;

namespace Quorvel.Desktop;

/// <summary>
/// The application-menu entry for this user: a <c>.desktop</c> file under the user's data folder
/// that starts this copy of the game, and the game's icon at several sizes in the user's icon
/// theme folder. Nothing is written outside <c>applications/</c> and <c>icons/hicolor/</c> there;
/// removing takes away exactly those files (and the icon folders it leaves empty).
/// </summary>
internal static class DesktopEntry
{
    public const string FILE_NAME = "quorvel.desktop";
    public const string ICON_NAME = "quorvel";
    /// <summary>Marks an entry as this game's own, so removing never touches a file someone else wrote.</summary>
    public const string MARK = "X-Quorvel-Entry=true";

    public static readonly int[] IconSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>
    /// The user's data folder: <c>$XDG_DATA_HOME</c> when it is an absolute path, else
    /// <c>~/.local/share</c>; null when neither can be known.
    /// </summary>
    public static string? DataHome(string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return xdgDataHome;
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
            return Path.Combine(home, ".local", "share");
        return null;
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", FILE_NAME);

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(IconSizeFolder(dataHome, size), "apps", ICON_NAME + ".png");

    private static string IconSizeFolder(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}");

    /// <summary>
    /// The command that starts this copy: the published executable itself, or the <c>dotnet</c>
    /// host with this build's library when the game runs through it.
    /// </summary>
    public static IReadOnlyList<string> ThisCopy()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is unknown");
        string name = Path.GetFileNameWithoutExtension(process);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
            return new[] { process, Path.Combine(AppContext.BaseDirectory, "Quorvel.Desktop.dll") };
        return new[] { process };
    }

    /// <summary>
    /// The Exec value for <paramref name="argv"/> as the desktop entry format wants it: an argument
    /// with a reserved character is put in double quotes with <c>"</c>, <c>`</c>, <c>$</c> and
    /// <c>\</c> escaped by a backslash; then every backslash is doubled (the string escape of the
    /// file) and every <c>%</c> doubled (it would start a field code).
    /// </summary>
    public static string Exec(IReadOnlyList<string> argv)
    {
        var sb = new StringBuilder();
        foreach (var arg in argv)
        {
            if (arg.Length == 0 || arg.IndexOfAny(new[] { '\n', '\r', '\0' }) >= 0)
                throw new ArgumentException($"'{arg}' cannot be written into a desktop entry's command");
            if (sb.Length > 0)
                sb.Append(' ');
            string quoted = arg;
            if (arg.IndexOfAny(Reserved) >= 0)
            {
                var q = new StringBuilder("\"");
                foreach (char c in arg)
                {
                    if (c is '"' or '`' or '$' or '\\')
                        q.Append('\\');
                    q.Append(c);
                }
                quoted = q.Append('"').ToString();
            }
            sb.Append(quoted.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "%%", StringComparison.Ordinal));
        }
        return sb.ToString();
    }

    private static readonly char[] Reserved = { ' ', '\t', '"', '\'', '\\', '>', '<', '~', '|', '&', ';', '$', '*', '?', '#', '(', ')', '`' };

    /// <summary>The entry's text for a game started by <paramref name="argv"/>.</summary>
    public static string Contents(IReadOnlyList<string> argv)
    {
        var sb = new StringBuilder();
        sb.Append("[Desktop Entry]\n");
        sb.Append("Type=Application\n");
        sb.Append("Version=1.4\n");
        sb.Append("Name=Quorvel\n");
        sb.Append("Comment=").Append(Texts.Get(TextKey.DesktopEntryComment, Language.English)).Append('\n');
        sb.Append("Comment[zh_CN]=").Append(Texts.Get(TextKey.DesktopEntryComment, Language.Chinese)).Append('\n');
        sb.Append("Exec=").Append(Exec(argv)).Append('\n');
        sb.Append("Icon=").Append(ICON_NAME).Append('\n');
        sb.Append("Terminal=false\n");
        sb.Append("Categories=Game;\n");
        sb.Append("Keywords=basketball;hoop;throw;\n");
        sb.Append(MARK).Append('\n');
        return sb.ToString();
    }

    /// <summary>Writes the entry and the icons; returns the files written.</summary>
    public static IReadOnlyList<string> Install(string dataHome, IReadOnlyList<string> argv)
    {
        var written = new List<string>();
        string entry = EntryPath(dataHome);
        string text = Contents(argv);
        foreach (int size in IconSizes)
        {
            string icon = IconPath(dataHome, size);
            WriteAtomically(icon, PngFile.Encode(size, size, Quorvel.Game.Ui.GameIcon.Paint(size)));
            written.Add(icon);
        }
        WriteAtomically(entry, Encoding.UTF8.GetBytes(text));
        written.Add(entry);
        return written;
    }

    /// <summary>
    /// Removes the entry (only one this game wrote) and its icons, and the icon folders left empty.
    /// Returns the files removed; a file that is not there is skipped.
    /// </summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var removed = new List<string>();
        string entry = EntryPath(dataHome);
        if (File.Exists(entry))
        {
            if (!File.ReadAllText(entry).Contains(MARK, StringComparison.Ordinal))
                throw new IOException($"{entry} was not written by Quorvel; it is left as it is");
            File.Delete(entry);
            removed.Add(entry);
        }
        foreach (int size in IconSizes)
        {
            string icon = IconPath(dataHome, size);
            if (!File.Exists(icon))
                continue;
            File.Delete(icon);
            removed.Add(icon);
            RemoveIfEmpty(Path.GetDirectoryName(icon)!);
            RemoveIfEmpty(IconSizeFolder(dataHome, size));
        }
        return removed;
    }

    private static void RemoveIfEmpty(string dir)
    {
        if (Directory.Exists(dir) && !Directory.EnumerateFileSystemEntries(dir).Any())
            Directory.Delete(dir);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// The command line's install or uninstall: prints what was done, or why nothing could be.
    /// Returns the exit code.
    /// </summary>
    public static int Run(bool install, string? xdgDataHome, string? home, TextWriter output, TextWriter error)
    {
        var dataHome = DataHome(xdgDataHome, home);
        if (dataHome == null)
        {
            error.WriteLine("Quorvel: cannot find your data folder (neither XDG_DATA_HOME nor HOME is an absolute path)");
            return Program.ExitFailure;
        }
        try
        {
            var files = install ? Install(dataHome, ThisCopy()) : Uninstall(dataHome);
            if (!install && files.Count == 0)
                output.WriteLine($"Quorvel: no desktop entry found under {dataHome}; nothing removed");
            foreach (var f in files)
                output.WriteLine((install ? "wrote " : "removed ") + f);
            return Program.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            error.WriteLine($"Quorvel: the desktop entry could not be {(install ? "written" : "removed")}: {e.Message}");
            return Program.ExitFailure;
        }
    }
}
