/*
 * Counts and times the GL calls that pass through raylib's own function pointers. Install first
 * finds the slot of every pointer, then puts a managed wrapper in each and keeps the original;
 * only the finish call is read and left unwrapped. From then on a wrapper updates its counter if
 * it has one, gives the call to Recording if a trace is set, and runs the original between Start
 * and Stop, which feed DriverTicks. A trace's replay calls the originals directly, past the
 * wrappers, and so reports through CountReplayedDraw and AddDriverTicks.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Measuring mode: counts the GL draw calls, state changes and triangles the window library issues,
/// times what is spent inside the driver, and can keep one frame's GL calls (<see cref="GlTrace"/>),
/// by wrapping its loaded GL entry points (raylib keeps them in exported pointers). Only where the
/// native library exports them (the Linux build does); otherwise <see cref="Installed"/> stays false.
/// The entry points are the process's own (the window library opens one window and one GL context
/// per process) and the wrappers are called from native code without a context, so everything here
/// is kept for the process: the originals, the counts, the last texture and program bound, and the
/// trace being recorded (one frame at a time, by whichever renderer asked). Readers take differences
/// between two readings, never the totals. Main thread only, like every GL call.
/// </summary>
internal static unsafe class GlCounters
{
    /// <summary>
    /// The one draw mode whose vertex count is turned into triangles; strips, fans, lines and
    /// points add to DrawCalls alone.
    /// </summary>
    private const uint GlTriangles = 0x0004;

    // The originals, called by the wrappers and by a trace's replay.
    internal static delegate* unmanaged<uint, int, uint, void*, void> DrawElementsGl;
    internal static delegate* unmanaged<uint, int, int, void> DrawArraysGl;
    internal static delegate* unmanaged<uint, uint, void> BindTextureGl;
    internal static delegate* unmanaged<uint, void> UseProgramGl;
    internal static delegate* unmanaged<uint, void> EnableGl;
    internal static delegate* unmanaged<uint, void> DisableGl;
    internal static delegate* unmanaged<uint, void> BindVertexArrayGl;
    internal static delegate* unmanaged<uint, uint, void> BindBufferGl;
    /// <summary>
    /// Offset and size are nint because GL declares them pointer-sized; an int here would break the
    /// call's signature on a 64-bit system.
    /// </summary>
    internal static delegate* unmanaged<uint, nint, nint, void*, void> BufferSubDataGl;
    internal static delegate* unmanaged<int, int, void> Uniform1iGl;
    internal static delegate* unmanaged<int, int, int*, void> Uniform1ivGl;
    internal static delegate* unmanaged<int, int, float*, void> Uniform1fvGl;
    internal static delegate* unmanaged<int, int, float*, void> Uniform2fvGl;
    internal static delegate* unmanaged<int, int, float*, void> Uniform3fvGl;
    internal static delegate* unmanaged<int, int, float*, void> Uniform4fvGl;
    internal static delegate* unmanaged<int, float, float, float, float, void> Uniform4fGl;
    internal static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fvGl;
    internal static delegate* unmanaged<uint, void> ActiveTextureGl;
    /// <summary>
    /// GL's boolean travels as a byte: bool is not blittable, and a method marked
    /// UnmanagedCallersOnly cannot take one.
    /// </summary>
    internal static delegate* unmanaged<byte, void> DepthMaskGl;
    internal static delegate* unmanaged<uint, void> CullFaceGl;
    internal static delegate* unmanaged<uint, uint, void> BlendFuncGl;
    internal static delegate* unmanaged<uint, void> BlendEquationGl;
    internal static delegate* unmanaged<uint, uint, uint, uint, void> BlendFuncSeparateGl;
    internal static delegate* unmanaged<float, float, float, float, void> ClearColorGl;
    internal static delegate* unmanaged<uint, void> ClearGl;
    internal static delegate* unmanaged<int, int, int, int, void> ScissorGl;
    internal static delegate* unmanaged<int, int, int, int, void> ViewportGl;
    internal static delegate* unmanaged<uint, uint, void> BindFramebufferGl;
    internal static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2DGl;
    internal static delegate* unmanaged<float, void> LineWidthGl;
    internal static delegate* unmanaged<uint, int, uint, byte, int, void*, void> VertexAttribPointerGl;
    internal static delegate* unmanaged<uint, void> EnableVertexAttribArrayGl;
    internal static delegate* unmanaged<uint, void> DisableVertexAttribArrayGl;
    // Calls a trace cannot repeat (objects made or destroyed): a frame that makes them is recorded again.
    private static delegate* unmanaged<int, uint*, void> _genTextures, _genBuffers, _genVertexArrays, _deleteTextures, _deleteBuffers, _deleteVertexArrays;
    /// <summary>
    /// This call, the texture upload and the mipmap call below make no object names, but their
    /// wrappers spoil a recording just as the Gen and Delete ones do.
    /// </summary>
    private static delegate* unmanaged<uint, nint, void*, uint, void> _bufferData;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;
    private static delegate* unmanaged<uint, void> _generateMipmap;
    /// <summary>
    /// Stays null until Install has succeeded, which is what Finish tests. It is called from there
    /// only, so waiting for the GPU never shows up in DriverTicks.
    /// </summary>
    private static delegate* unmanaged<void> _finish;
    /// <summary>
    /// The last names bound through the wrappers. They start at a value no real name is expected to
    /// have, so the first bind counts as a change even when it binds 0.
    /// </summary>
    private static uint _texture = uint.MaxValue, _program = uint.MaxValue;

    /// <summary>
    /// Set as the last step of Install, so when it is true the originals are stored and the
    /// wrappers are in place.
    /// </summary>
    public static bool Installed { get; private set; }
    /// <summary>
    /// Holds the draws raylib made through the wrappers together with those a trace's replay
    /// reported.
    /// </summary>
    public static long DrawCalls { get; private set; }
    /// <summary>
    /// Goes up when the bound texture or program differs from the last one, and on every Enable and
    /// Disable. Blend, depth, buffer, viewport and uniform calls are timed but do not add to it.
    /// </summary>
    public static long StateChanges { get; private set; }
    /// <summary>
    /// Triangles submitted, before the driver culls or clips any of them.
    /// </summary>
    public static long Triangles { get; private set; }

    /// <summary>Stopwatch ticks spent inside the wrapped GL calls so far.</summary>
    public static long DriverTicks { get; private set; }

    /// <summary>While set, every wrapped call is also written to this trace.</summary>
    internal static GlTrace? Recording { get; set; }

    /// <summary>Wraps the entry points; call once, after the window (and so the GL context) is open.</summary>
    public static void Install()
    {
        // A second call must not get past this test: it would read the wrappers back as the
        // originals, and each wrapper would then call itself without end. The assembly and search
        // flags point the lookup at the library that the Raylib_cs binding uses.
        if (Installed || !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
            return;
        // The order here is the order of the Swap lines below, which walk the slots by position. A
        // new name has to go in at the same place in both, or a wrapper lands in the slot of a
        // function with another signature.
        string[] names =
        [
            "DrawElements", "DrawArrays", "BindTexture", "UseProgram", "Enable", "Disable", "BindVertexArray", "BindBuffer",
            "BufferSubData", "Uniform1i", "Uniform1iv", "Uniform1fv", "Uniform2fv", "Uniform3fv", "Uniform4fv", "Uniform4f",
            "UniformMatrix4fv", "ActiveTexture", "DepthMask", "CullFace", "BlendFunc", "BlendEquation", "BlendFuncSeparate",
            "ClearColor", "Clear", "Scissor", "Viewport", "BindFramebuffer", "TexSubImage2D", "LineWidth", "VertexAttribPointer",
            "EnableVertexAttribArray", "DisableVertexAttribArray", "GenTextures", "GenBuffers", "GenVertexArrays", "DeleteTextures",
            "DeleteBuffers", "DeleteVertexArrays", "BufferData", "TexImage2D", "GenerateMipmap", "Finish",
        ];
        // Slot addresses are gathered here before anything is changed. Should one name be missing,
        // Install returns with raylib's pointers untouched instead of half of them wrapped.
        var slots = new nint*[names.Length];
        // The pointers are exported as variables named after the function, so "Clear" is looked up
        // as glad_glClear.
        for (int i = 0; i < names.Length; i++)
            if (!TryPointer(lib, "glad_gl" + names[i], out slots[i]))
                return;
        // Moves on by one with each Swap, in step with the names.
        int k = 0;
        // The wrapper's address goes into the slot and the pointer found there is kept for the
        // wrapper to call. The signature is written out for both casts and must match the native
        // function and the wrapper: calls through such pointers are not checked at run time, and a
        // mismatch corrupts arguments.
        DrawElementsGl = (delegate* unmanaged<uint, int, uint, void*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements);
        DrawArraysGl = (delegate* unmanaged<uint, int, int, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays);
        BindTextureGl = (delegate* unmanaged<uint, uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, uint, void>)&BindTexture);
        UseProgramGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&UseProgram);
        EnableGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&Enable);
        DisableGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&Disable);
        BindVertexArrayGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&BindVertexArray);
        BindBufferGl = (delegate* unmanaged<uint, uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, uint, void>)&BindBuffer);
        BufferSubDataGl = (delegate* unmanaged<uint, nint, nint, void*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, nint, nint, void*, void>)&BufferSubData);
        Uniform1iGl = (delegate* unmanaged<int, int, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, void>)&Uniform1i);
        Uniform1ivGl = (delegate* unmanaged<int, int, int*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, int*, void>)&Uniform1iv);
        Uniform1fvGl = (delegate* unmanaged<int, int, float*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, float*, void>)&Uniform1fv);
        Uniform2fvGl = (delegate* unmanaged<int, int, float*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, float*, void>)&Uniform2fv);
        Uniform3fvGl = (delegate* unmanaged<int, int, float*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, float*, void>)&Uniform3fv);
        Uniform4fvGl = (delegate* unmanaged<int, int, float*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, float*, void>)&Uniform4fv);
        Uniform4fGl = (delegate* unmanaged<int, float, float, float, float, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, float, float, float, float, void>)&Uniform4f);
        UniformMatrix4fvGl = (delegate* unmanaged<int, int, byte, float*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, byte, float*, void>)&UniformMatrix4fv);
        ActiveTextureGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&ActiveTexture);
        DepthMaskGl = (delegate* unmanaged<byte, void>)Swap(slots[k++], (nint)(delegate* unmanaged<byte, void>)&DepthMask);
        CullFaceGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&CullFace);
        BlendFuncGl = (delegate* unmanaged<uint, uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, uint, void>)&BlendFunc);
        BlendEquationGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&BlendEquation);
        BlendFuncSeparateGl = (delegate* unmanaged<uint, uint, uint, uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, uint, uint, uint, void>)&BlendFuncSeparate);
        ClearColorGl = (delegate* unmanaged<float, float, float, float, void>)Swap(slots[k++], (nint)(delegate* unmanaged<float, float, float, float, void>)&ClearColor);
        ClearGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&Clear);
        ScissorGl = (delegate* unmanaged<int, int, int, int, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, int, int, void>)&Scissor);
        ViewportGl = (delegate* unmanaged<int, int, int, int, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, int, int, int, void>)&Viewport);
        BindFramebufferGl = (delegate* unmanaged<uint, uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, uint, void>)&BindFramebuffer);
        TexSubImage2DGl = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)&TexSubImage2D);
        LineWidthGl = (delegate* unmanaged<float, void>)Swap(slots[k++], (nint)(delegate* unmanaged<float, void>)&LineWidth);
        VertexAttribPointerGl = (delegate* unmanaged<uint, int, uint, byte, int, void*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, int, uint, byte, int, void*, void>)&VertexAttribPointer);
        EnableVertexAttribArrayGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&EnableVertexAttribArray);
        DisableVertexAttribArrayGl = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&DisableVertexAttribArray);
        // From here on the originals go to private fields, since only the wrappers below call them
        // and a trace does not repeat them.
        _genTextures = (delegate* unmanaged<int, uint*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, uint*, void>)&GenTextures);
        _genBuffers = (delegate* unmanaged<int, uint*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, uint*, void>)&GenBuffers);
        _genVertexArrays = (delegate* unmanaged<int, uint*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, uint*, void>)&GenVertexArrays);
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, uint*, void>)&DeleteTextures);
        _deleteBuffers = (delegate* unmanaged<int, uint*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, uint*, void>)&DeleteBuffers);
        _deleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<int, uint*, void>)&DeleteVertexArrays);
        _bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, nint, void*, uint, void>)&BufferData);
        _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)&TexImage2D);
        _generateMipmap = (delegate* unmanaged<uint, void>)Swap(slots[k++], (nint)(delegate* unmanaged<uint, void>)&GenerateMipmap);
        // After 42 swaps k is 42, the index of "Finish", the last name. The slot is only read, so
        // raylib keeps calling the driver's function directly.
        _finish = (delegate* unmanaged<void>)*slots[k];
        Installed = true;
    }

    /// <summary>Waits until the GPU (or the software renderer's threads) finished every command issued so far.</summary>
    public static void Finish()
    {
        // Without the wrappers there is no pointer to call, and the method returns at once without
        // waiting.
        if (_finish != null)
            _finish();
    }

    /// <summary>
    /// Puts the wrapper in the slot and returns what was there. The wrapper is live as soon as the
    /// slot is written, a moment before the caller has stored the original, so no GL call may run
    /// during Install.
    /// </summary>
    private static nint Swap(nint* slot, nint wrapper)
    {
        // Has to be read before the write below, which destroys the only other copy of the
        // driver's address.
        nint original = *slot;
        *slot = wrapper;
        return original;
    }

    /// <summary>
    /// Finds the exported variable that holds a GL function pointer. The result is the variable's
    /// address, not the function's, because Swap needs a place to write to.
    /// </summary>
    private static bool TryPointer(nint lib, string name, out nint* slot)
    {
        // An out parameter needs a value on the failing path too; Install does not use the slot
        // when this returns false.
        slot = null;
        // The export exists as soon as the library is loaded, but its content stays zero until the
        // GL functions have been loaded for a context. A zero therefore counts as missing, which
        // is why the window must be open first.
        if (!NativeLibrary.TryGetExport(lib, name, out var address) || *(nint*)address == 0)
            return false;
        slot = (nint*)address;
        return true;
    }

    /// <summary>Counts a draw a trace's replay issued straight to the driver.</summary>
    internal static void CountReplayedDraw(uint mode, int count)
    {
        // Repeats the sums of the DrawElements and DrawArrays wrappers, which a replay goes past;
        // a change to the counting there belongs here too.
        DrawCalls++;
        if (mode == GlTriangles)
            Triangles += count / 3;
    }

    /// <summary>Adds time a trace's replay spent calling the driver directly.</summary>
    internal static void AddDriverTicks(long ticks) => DriverTicks += ticks;

    /// <summary>
    /// Raw Stopwatch ticks, to be divided by Stopwatch.Frequency for seconds: at a frequency of
    /// 1,000,000,000, a difference of 3,000,000 is 3 ms.
    /// </summary>
    private static long Start() => Stopwatch.GetTimestamp();

    /// <summary>
    /// Measures how long the call kept this thread. A driver may queue the work and return early,
    /// so this is not the time the GPU took.
    /// </summary>
    private static void Stop(long start) => DriverTicks += Stopwatch.GetTimestamp() - start;

    /// <summary>
    /// Entered from native code through the swapped pointer; C# code cannot call a method with this
    /// attribute, so a replay uses DrawElementsGl. An exception must not leave it, as it would
    /// cross into native frames and bring the process down. Both points hold for the other wrappers
    /// too.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        DrawCalls++;
        // 36 indices give 12 triangles. The division drops one or two left-over indices, for which
        // GL draws nothing either.
        if (mode == GlTriangles)
            Triangles += count / 3;
        // Recorded before the timer starts, so the cost of tracing stays out of DriverTicks; the
        // wrappers below keep this order. The index pointer is stored as a bare number: with an
        // index buffer bound it is a byte offset into that buffer.
        Recording?.Add(GlTrace.Code.DrawElements, (int)mode, count, (int)type, 0, (nint)indices);
        long t = Start();
        DrawElementsGl(mode, count, type, indices);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        // Here count is a number of vertices rather than indices, but three still make a triangle;
        // first only shifts where reading begins.
        DrawCalls++;
        if (mode == GlTriangles)
            Triangles += count / 3;
        Recording?.Add(GlTrace.Code.DrawArrays, (int)mode, first, count);
        long t = Start();
        DrawArraysGl(mode, first, count);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BindTexture(uint target, uint texture)
    {
        // Binding 5, 5 and 7 in turn counts two changes. The repeated bind is still recorded and
        // passed on, so raylib's calls reach the driver unaltered.
        if (texture != _texture)
        {
            _texture = texture;
            StateChanges++;
        }
        Recording?.Add(GlTrace.Code.BindTexture, (int)target, (int)texture);
        long t = Start();
        BindTextureGl(target, texture);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void UseProgram(uint program)
    {
        // The same rule as for textures, with its own last value: going from program 3 to 3 adds
        // nothing, from 3 to 0 adds one.
        if (program != _program)
        {
            _program = program;
            StateChanges++;
        }
        Recording?.Add(GlTrace.Code.UseProgram, (int)program);
        long t = Start();
        UseProgramGl(program);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Enable(uint cap)
    {
        // Counted even if the capability was already on, because no last value is kept for it as
        // there is for textures.
        StateChanges++;
        Recording?.Add(GlTrace.Code.Enable, (int)cap);
        long t = Start();
        EnableGl(cap);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Disable(uint cap)
    {
        // An Enable and Disable pair around one draw therefore adds two.
        StateChanges++;
        Recording?.Add(GlTrace.Code.Disable, (int)cap);
        long t = Start();
        DisableGl(cap);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BindVertexArray(uint array)
    {
        // Recorded and timed only. The array's name is kept, not its content, so a replay relies
        // on the object still existing.
        Recording?.Add(GlTrace.Code.BindVertexArray, (int)array);
        long t = Start();
        BindVertexArrayGl(array);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BindBuffer(uint target, uint buffer)
    {
        Recording?.Add(GlTrace.Code.BindBuffer, (int)target, (int)buffer);
        long t = Start();
        BindBufferGl(target, buffer);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BufferSubData(uint target, nint offset, nint size, void* data)
    {
        // The bytes go along with the call, since the caller's memory at data is only sure to hold
        // them during it. The offset takes the pointer-sized place, the size says how much there
        // is to take.
        Recording?.AddData(GlTrace.Code.BufferSubData, (int)target, 0, 0, 0, offset, data, size);
        long t = Start();
        BufferSubDataGl(target, offset, size, data);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Uniform1i(int location, int value)
    {
        // The value fits in an integer argument, so this needs no data block, unlike the array
        // forms below.
        Recording?.Add(GlTrace.Code.Uniform1i, location, value);
        long t = Start();
        Uniform1iGl(location, value);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Uniform1iv(int location, int count, int* value)
    {
        // AddData is given a length in bytes, while count is in elements: 3 ints are 12 bytes.
        Recording?.AddData(GlTrace.Code.Uniform1iv, location, count, 0, 0, 0, value, count * sizeof(int));
        long t = Start();
        Uniform1ivGl(location, count, value);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Uniform1fv(int location, int count, float* value)
    {
        // One float for each element, so count times 4 bytes.
        Recording?.AddData(GlTrace.Code.Uniform1fv, location, count, 0, 0, 0, value, count * sizeof(float));
        long t = Start();
        Uniform1fvGl(location, count, value);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Uniform2fv(int location, int count, float* value)
    {
        // Here count is in vectors, not floats: 3 vectors of two floats are 24 bytes.
        Recording?.AddData(GlTrace.Code.Uniform2fv, location, count, 0, 0, 0, value, count * 2 * sizeof(float));
        long t = Start();
        Uniform2fvGl(location, count, value);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Uniform3fv(int location, int count, float* value)
    {
        // Three floats each and no padding: 2 vectors are 24 bytes.
        Recording?.AddData(GlTrace.Code.Uniform3fv, location, count, 0, 0, 0, value, count * 3 * sizeof(float));
        long t = Start();
        Uniform3fvGl(location, count, value);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Uniform4fv(int location, int count, float* value)
    {
        // 16 bytes for each vector. The Uniform4f wrapper records under this same code.
        Recording?.AddData(GlTrace.Code.Uniform4fv, location, count, 0, 0, 0, value, count * 4 * sizeof(float));
        long t = Start();
        Uniform4fvGl(location, count, value);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Uniform4f(int location, float x, float y, float z, float w)
    {
        // Recorded as a Uniform4fv of one vector, so a replay handles both calls in one way. The
        // driver still gets the call raylib made.
        if (Recording != null)
        {
            // Lives on the stack and is gone once this wrapper returns, so the trace may not keep
            // the pointer. It is set up only while recording, which leaves the ordinary path free
            // of the work.
            float* v = stackalloc float[4] { x, y, z, w };
            Recording.AddData(GlTrace.Code.Uniform4fv, location, 1, 0, 0, 0, v, 4 * sizeof(float));
        }
        long t = Start();
        Uniform4fGl(location, x, y, z, w);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void UniformMatrix4fv(int location, int count, byte transpose, float* value)
    {
        // A matrix is 16 floats, or 64 bytes, so 2 matrices are 128. The transpose flag is
        // recorded as well, since the same floats mean another matrix without it.
        Recording?.AddData(GlTrace.Code.UniformMatrix4fv, location, count, transpose, 0, 0, value, count * 16 * sizeof(float));
        long t = Start();
        UniformMatrix4fvGl(location, count, transpose, value);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void ActiveTexture(uint unit)
    {
        // The unit is GL's constant, GL_TEXTURE0 plus an index, and is kept in that form so a
        // replay can pass it straight back.
        Recording?.Add(GlTrace.Code.ActiveTexture, (int)unit);
        long t = Start();
        ActiveTextureGl(unit);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void DepthMask(byte flag)
    {
        // The flag widens from byte to int without changing its value.
        Recording?.Add(GlTrace.Code.DepthMask, flag);
        long t = Start();
        DepthMaskGl(flag);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void CullFace(uint mode)
    {
        // Recorded so that a replay culls the same side; the Triangles count takes no notice of
        // it.
        Recording?.Add(GlTrace.Code.CullFace, (int)mode);
        long t = Start();
        CullFaceGl(mode);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BlendFunc(uint src, uint dst)
    {
        // Kept in call order with the draws, because blending applies to the draws that follow it.
        Recording?.Add(GlTrace.Code.BlendFunc, (int)src, (int)dst);
        long t = Start();
        BlendFuncGl(src, dst);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BlendEquation(uint mode)
    {
        Recording?.Add(GlTrace.Code.BlendEquation, (int)mode);
        long t = Start();
        BlendEquationGl(mode);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BlendFuncSeparate(uint a, uint b, uint c, uint d)
    {
        // The four arguments fill the integer places of a trace entry, so no data block is needed.
        Recording?.Add(GlTrace.Code.BlendFuncSeparate, (int)a, (int)b, (int)c, (int)d);
        long t = Start();
        BlendFuncSeparateGl(a, b, c, d);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void ClearColor(float r, float g, float b, float a)
    {
        // Trace entries hold integers, so the floats go in bit for bit: 1.0 is stored as
        // 0x3F800000. A numeric cast would turn 0.5 into 0.
        Recording?.Add(GlTrace.Code.ClearColor, BitConverter.SingleToInt32Bits(r), BitConverter.SingleToInt32Bits(g), BitConverter.SingleToInt32Bits(b), BitConverter.SingleToInt32Bits(a));
        long t = Start();
        ClearColorGl(r, g, b, a);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Clear(uint mask)
    {
        // The mask is a set of bits naming the buffers to clear, passed on whole. A clear does not
        // count as a draw call.
        Recording?.Add(GlTrace.Code.Clear, (int)mask);
        long t = Start();
        ClearGl(mask);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Scissor(int x, int y, int w, int h)
    {
        // The rectangle is in GL's window pixels, measured from the bottom left, and is recorded
        // unconverted.
        Recording?.Add(GlTrace.Code.Scissor, x, y, w, h);
        long t = Start();
        ScissorGl(x, y, w, h);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void Viewport(int x, int y, int w, int h)
    {
        // As with the scissor box, a replay sets the recorded size, not the present size of the
        // window.
        Recording?.Add(GlTrace.Code.Viewport, x, y, w, h);
        long t = Start();
        ViewportGl(x, y, w, h);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BindFramebuffer(uint target, uint framebuffer)
    {
        // Framebuffer 0 is the one GL supplies for the window; other names refer to objects that
        // must still exist at replay.
        Recording?.Add(GlTrace.Code.BindFramebuffer, (int)target, (int)framebuffer);
        long t = Start();
        BindFramebufferGl(target, framebuffer);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void TexSubImage2D(uint target, int level, int x, int y, int w, int h, uint format, uint type, void* pixels)
    {
        // GL passes no byte count here: the amount follows from width, height, format and type.
        // The trace is therefore given all of these, through a method of its own instead of
        // AddData.
        Recording?.AddTexSubImage(target, level, x, y, w, h, format, type, pixels);
        long t = Start();
        TexSubImage2DGl(target, level, x, y, w, h, format, type, pixels);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void LineWidth(float width)
    {
        // Stored by its bits, as the clear colour is, so a width of 1.5 survives.
        Recording?.Add(GlTrace.Code.LineWidth, BitConverter.SingleToInt32Bits(width));
        long t = Start();
        LineWidthGl(width);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void VertexAttribPointer(uint index, int size, uint type, byte normalized, int stride, void* pointer)
    {
        // The call has six arguments and an entry four integers and a pointer, so two share one
        // integer: the flag in the low byte, the stride above it. Normalized 1 with stride 20
        // gives 1 | 5120 = 5121. With a vertex buffer bound, the pointer is a byte offset into it.
        Recording?.Add(GlTrace.Code.VertexAttribPointer, (int)index, size, (int)type, normalized | (stride << 8), (nint)pointer);
        long t = Start();
        VertexAttribPointerGl(index, size, type, normalized, stride, pointer);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void EnableVertexAttribArray(uint index)
    {
        // The index is an attribute slot in the vertex array bound at the time, so the order
        // relative to BindVertexArray matters.
        Recording?.Add(GlTrace.Code.EnableVertexAttribArray, (int)index);
        long t = Start();
        EnableVertexAttribArrayGl(index);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void DisableVertexAttribArray(uint index)
    {
        // Applies to the bound vertex array, like its counterpart above.
        Recording?.Add(GlTrace.Code.DisableVertexAttribArray, (int)index);
        long t = Start();
        DisableVertexAttribArrayGl(index);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void GenTextures(int n, uint* names)
    {
        // The driver picks the names and writes them to the caller's memory, so repeating the call
        // would create further textures instead of these.
        Recording?.Spoil();
        long t = Start();
        _genTextures(n, names);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void GenBuffers(int n, uint* names)
    {
        // Spoils the trace for the same reason: new buffer names come out of each call.
        Recording?.Spoil();
        long t = Start();
        _genBuffers(n, names);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void GenVertexArrays(int n, uint* names)
    {
        // Spoils only a trace being recorded at this moment; with none set, the call is just
        // timed.
        Recording?.Spoil();
        long t = Start();
        _genVertexArrays(n, names);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void DeleteTextures(int n, uint* names)
    {
        // After this the names are no longer valid, and earlier entries of the trace may refer to
        // them.
        Recording?.Spoil();
        long t = Start();
        _deleteTextures(n, names);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void DeleteBuffers(int n, uint* names)
    {
        // Spoiled before the driver runs, while the deletion itself goes ahead as asked.
        Recording?.Spoil();
        long t = Start();
        _deleteBuffers(n, names);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void DeleteVertexArrays(int n, uint* names)
    {
        // As with the other deletions, recorded binds of these arrays could not be repeated.
        Recording?.Spoil();
        long t = Start();
        _deleteVertexArrays(n, names);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void BufferData(uint target, nint size, void* data, uint usage)
    {
        // Gives the buffer new storage, unlike BufferSubData, which fills storage that exists and
        // so can be traced.
        Recording?.Spoil();
        long t = Start();
        _bufferData(target, size, data, usage);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void TexImage2D(uint target, int level, int internalFormat, int w, int h, int border, uint format, uint type, void* pixels)
    {
        // Defines the texture's storage anew, where TexSubImage2D only overwrites part of it and
        // is traced.
        Recording?.Spoil();
        long t = Start();
        _texImage2D(target, level, internalFormat, w, h, border, format, type, pixels);
        Stop(t);
    }

    [UnmanagedCallersOnly]
    private static void GenerateMipmap(uint target)
    {
        // Derives the smaller levels from the texture's present content; a frame that does this is
        // not kept for replay.
        Recording?.Spoil();
        long t = Start();
        _generateMipmap(target);
        Stop(t);
    }
}
