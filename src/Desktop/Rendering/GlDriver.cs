using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Rendering;

/// <summary>What draws the window: the GL driver's name, and whether it renders in software.</summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;

    // Mesa's and Windows' software renderers: every pixel costs main-thread-adjacent CPU there.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "gdi generic", "software rasterizer"];

    /// <summary>The renderer string of the current GL context, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)
            || !NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot) || *(nint*)slot == 0)
            return "";
        var getString = (delegate* unmanaged<uint, byte*>)*(nint*)slot;
        var s = getString(GlRenderer);
        return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    public static bool IsSoftware(string rendererName)
    {
        foreach (var n in SoftwareNames)
            if (rendererName.Contains(n, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>
    /// A guess before any window exists: on Linux, Mesa renders in software when asked to or when the
    /// machine has no GPU render node (a server, a virtual display). Elsewhere a GPU is assumed.
    /// </summary>
    public static bool LikelySoftware()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true"
            || Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe")
            return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
