using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvel.Engine.Core;

namespace Quorvel.Desktop;

/// <summary>
/// Hears from the X display library when the game's window is gone: an error naming a window or
/// drawable that no longer exists (destroyed from outside), or the connection itself lost. Either
/// would otherwise print the library's message and end the process with 1; here the current world's
/// <see cref="WindowLoss"/> ends the game as a close does. Any other error goes on to the handler
/// that was there before. The window library keeps the X calls that may fail on purpose under a
/// handler of its own, so what reaches this one would have ended the game anyway.
/// </summary>
internal static unsafe class DisplayWatch
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // The display library's handlers are one per process, so these are the process's: installed
    // once, over whatever was there (kept to pass other errors on).
    private static readonly Lazy<Handlers?> Installed = new(Install);

    private sealed record Handlers(nint Error, nint ConnectionLost);

    /// <summary>The first 35 bytes of Xlib's XErrorEvent, as laid out on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>Installs the handlers once the window is open (X11 on Linux; elsewhere nothing happens).</summary>
    public static void Watch() => _ = Installed.Value;

    /// <summary>Whether an X error with <paramref name="errorCode"/> means the window (or what it draws into) is gone.</summary>
    internal static bool MeansWindowGone(byte errorCode) => errorCode is BadWindow or BadDrawable;

    private static Handlers? Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return null;
        if (!NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var setLost))
            return null;
        nint error = ((delegate* unmanaged[Cdecl]<nint, nint>)setError)((nint)(delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>)&OnError);
        nint lost = ((delegate* unmanaged[Cdecl]<nint, nint>)setLost)((nint)(delegate* unmanaged[Cdecl]<nint, int>)&OnConnectionLost);
        return new Handlers(error, lost);
    }

    private static WindowLoss? Loss() =>
        EngineWorld.CurrentOrNull is { IsDisposed: false } world && world.Services.TryGet<WindowLoss>(out var loss) ? loss : null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(nint display, ErrorEvent* e)
    {
        if (MeansWindowGone(e->ErrorCode) && Loss() is { } loss)
        {
            // Returns only when the game is already closing: the window's last calls fail, harmlessly.
            loss.End();
            return 0;
        }
        var previous = Installed.Value?.Error ?? 0;
        return previous != 0 ? ((delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>)previous)(display, e) : 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnConnectionLost(nint display)
    {
        Loss()?.End();
        // Nothing to end here (or it is ending already): the display library's own handler speaks and exits.
        var previous = Installed.Value?.ConnectionLost ?? 0;
        return previous != 0 ? ((delegate* unmanaged[Cdecl]<nint, int>)previous)(display) : 0;
    }
}
