using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// ALSA prints a dozen lines of its own to the terminal when a machine has no sound card. The
/// game says it once in its log instead, so ALSA's error printer is replaced by a silent one.
/// </summary>
internal static unsafe class AlsaQuiet
{
    // ALSA's error printer is one for the whole process, so whether it was replaced is the
    // process's to know: the first call replaces it, the rest find it done.
    private static readonly Lazy<bool> Silenced = new(Silence);

    public static void Apply() => _ = Silenced.Value;

    private static bool Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib))
            return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
