/*
 * Climbs from the test binaries' folder towards the drive's root and returns the first ancestor's
 * published native executable for the running platform's runtime identifier, or null when none of
 * the ancestors holds one.
 */
using System.Runtime.InteropServices;

namespace Quorvel.Tests.Desktop;

/// <summary>Finds the native build published from this checkout.</summary>
internal static class NativeBuild
{
    public static string? Executable()
    {
        var name = OperatingSystem.IsWindows() ? "Quorvel.Desktop.exe" : "Quorvel.Desktop";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", RuntimeInformation.RuntimeIdentifier, "publish-native", name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
