/*
 * Swaps the function pointers raylib calls GL through for counting wrappers that forward to the
 * driver's own functions. Install looks up all the slots first, then saves the driver addresses in
 * static fields, and only then overwrites slots, so a failed lookup leaves raylib untouched. From
 * then on raylib's calls land in the private wrappers, which add to running totals. Nothing here
 * resets the totals, so a per-frame figure is the difference between two readings.
 */
using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Measuring mode: counts the GL draw calls, state changes and triangles the window library issues,
/// by wrapping its loaded GL entry points (raylib keeps them in exported pointers). Only where the
/// native library exports them (the Linux build does); otherwise <see cref="Installed"/> stays false.
/// Main thread only, like every GL call.
/// </summary>
internal static unsafe class GlCounters
{
    private const uint GlTriangles = 0x0004;

    /// <summary>
    /// Driver addresses read from the slots. The wrappers must call through these, because the
    /// slots themselves point at the wrappers after Install and calling them would recurse without
    /// end.
    /// </summary>
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, void> _useProgram;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static delegate* unmanaged<void> _finish;
    /// <summary>
    /// Last texture and program names seen. Starting at uint.MaxValue makes the first bind count as
    /// a change, even a bind of name 0.
    /// </summary>
    private static uint _texture = uint.MaxValue, _program = uint.MaxValue;

    public static bool Installed { get; private set; }
    public static long DrawCalls { get; private set; }
    public static long StateChanges { get; private set; }
    public static long Triangles { get; private set; }

    /// <summary>Wraps the entry points; call once, after the window (and so the GL context) is open.</summary>
    public static void Install()
    {
        // The Installed test keeps a second call from saving the wrappers' addresses as the
        // driver's.
        if (Installed || !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
            return;
        if (!TryPointer(lib, "glad_glDrawElements", out var de) || !TryPointer(lib, "glad_glDrawArrays", out var da)
            || !TryPointer(lib, "glad_glBindTexture", out var bt) || !TryPointer(lib, "glad_glUseProgram", out var up)
            || !TryPointer(lib, "glad_glEnable", out var en) || !TryPointer(lib, "glad_glDisable", out var di)
            || !TryPointer(lib, "glad_glFinish", out var fi))
            return;
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*de;
        _drawArrays = (delegate* unmanaged<uint, int, int, void>)*da;
        _bindTexture = (delegate* unmanaged<uint, uint, void>)*bt;
        _useProgram = (delegate* unmanaged<uint, void>)*up;
        _enable = (delegate* unmanaged<uint, void>)*en;
        _disable = (delegate* unmanaged<uint, void>)*di;
        _finish = (delegate* unmanaged<void>)*fi;
        *de = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *da = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *bt = (nint)(delegate* unmanaged<uint, uint, void>)&BindTexture;
        *up = (nint)(delegate* unmanaged<uint, void>)&UseProgram;
        *en = (nint)(delegate* unmanaged<uint, void>)&Enable;
        *di = (nint)(delegate* unmanaged<uint, void>)&Disable;
        Installed = true;
    }

    /// <summary>Waits until the GPU (or the software renderer's threads) finished every command issued so far.</summary>
    public static void Finish()
    {
        // Null until Install has succeeded, in which case this returns without waiting. glFinish
        // is only borrowed, not wrapped, so it adds to no counter.
        if (_finish != null)
            _finish();
    }

    /// <summary>
    /// The export is a variable that holds a function pointer, so its address is handed back for
    /// the caller to both read and replace. A zero inside means the GL function has not been
    /// loaded, which counts as failure just like a missing export.
    /// </summary>
    private static bool TryPointer(nint lib, string name, out nint* slot)
    {
        slot = null;
        if (!NativeLibrary.TryGetExport(lib, name, out var address) || *(nint*)address == 0)
            return false;
        slot = (nint*)address;
        return true;
    }

    /// <summary>
    /// Native code enters here by raw address, so the parameter list must match the pointer type
    /// used in Install, and no exception may escape.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        DrawCalls++;
        // Only plain triangle lists add triangles: 36 indices add 12. Strips, fans and lines count
        // as draw calls alone.
        if (mode == GlTriangles)
            Triangles += count / 3;
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        DrawCalls++;
        if (mode == GlTriangles)
            Triangles += count / 3;
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void BindTexture(uint target, uint texture)
    {
        // Repeated binds are forwarded but not counted: binding 5, 5, 7 from the start gives two
        // changes.
        if (texture != _texture)
        {
            _texture = texture;
            StateChanges++;
        }
        _bindTexture(target, texture);
    }

    [UnmanagedCallersOnly]
    private static void UseProgram(uint program)
    {
        if (program != _program)
        {
            _program = program;
            StateChanges++;
        }
        _useProgram(program);
    }

    [UnmanagedCallersOnly]
    private static void Enable(uint cap)
    {
        // Unlike textures and programs, each call counts here, even when the capability is already
        // on.
        StateChanges++;
        _enable(cap);
    }

    [UnmanagedCallersOnly]
    private static void Disable(uint cap)
    {
        StateChanges++;
        _disable(cap);
    }
}
