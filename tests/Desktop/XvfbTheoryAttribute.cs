namespace Quorvel.Tests.Desktop;

/// <summary>A table of cases that starts display servers of its own; skipped where there is no Xvfb (or not Linux).</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !OnPath("Xvfb"))
            Skip = "No Xvfb here.";
    }

    private static bool OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program)))
                return true;
        return false;
    }
}
