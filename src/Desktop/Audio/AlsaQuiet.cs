using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// ALSA prints a dozen lines of its own to the terminal when a machine has no sound card. The
/// game says it once in its log instead, so ALSA's error printer is replaced by a silent one.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux())
            return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib))
            return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
