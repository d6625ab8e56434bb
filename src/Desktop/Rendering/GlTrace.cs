/*
 * Each recorded call becomes one fixed-size entry in a growing array, and the memory it pointed to
 * is copied into one shared byte buffer. Add appends an entry; AddData goes through Add and then
 * notes where the copied bytes lie; AddTexSubImage works out a byte count and goes through
 * AddData. Replay times Issue, which walks the entries in recorded order and calls GlCounters' GL
 * functions. Nothing here empties the trace or clears Spoiled, so a new recording needs a new
 * instance, and callers must check Spoiled themselves before replaying.
 */
namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Measuring mode: one frame's GL calls as the window library issued them (with copies of the
/// data they passed), replayed as they stand by a bare loop: the same draws, state, uploads and
/// uniforms, with none of the work that chose them. A frame that made or destroyed GL objects
/// cannot be repeated and is marked <see cref="Spoiled"/>.
/// </summary>
internal sealed unsafe class GlTrace
{
    private const uint GlRed = 0x1903, GlAlpha = 0x1906, GlRgb = 0x1907, GlRgba = 0x1908, GlLuminance = 0x1909, GlLuminanceAlpha = 0x190A, GlRg = 0x8227;
    private const uint GlUnsignedByte = 0x1401;

    /// <summary>
    /// Each value has a case in Issue. That switch has no default, so a value added here without a
    /// case would be recorded and then silently skipped.
    /// </summary>
    public enum Code : byte
    {
        DrawElements, DrawArrays, BindTexture, UseProgram, Enable, Disable, BindVertexArray, BindBuffer, BufferSubData,
        Uniform1i, Uniform1iv, Uniform1fv, Uniform2fv, Uniform3fv, Uniform4fv, UniformMatrix4fv, ActiveTexture, DepthMask,
        CullFace, BlendFunc, BlendEquation, BlendFuncSeparate, ClearColor, Clear, Scissor, Viewport, BindFramebuffer,
        TexSubImage2D, LineWidth, VertexAttribPointer, EnableVertexAttribArray, DisableVertexAttribArray,
    }

    /// <summary>
    /// What A to D mean depends on Code; Issue casts them back to the types GL expects.
    /// </summary>
    private struct Call
    {
        public Code Code;
        public int A, B, C, D;
        /// <summary>
        /// Pointer-sized argument, replayed unchanged; what it refers to is not copied.
        /// </summary>
        public nint P;
        /// <summary>
        /// Data is an offset into _data, not a pointer, because growing the buffer moves it. Both
        /// fields are in bytes and stay 0 for calls without data.
        /// </summary>
        public int Data, Length;
        // TexSubImage2D's extra arguments.
        public int E, F, G, H;
    }

    private Call[] _calls = new Call[1024];
    private byte[] _data = new byte[1 << 16];
    private int _count, _used;

    /// <summary>The frame made or destroyed GL objects: its replay would not draw the same.</summary>
    public bool Spoiled { get; private set; }

    public int Count => _count;

    /// <summary>Draw calls in the trace.</summary>
    public int Draws { get; private set; }

    public void Spoil() => Spoiled = true;

    public void Add(Code code, int a = 0, int b = 0, int c = 0, int d = 0, nint p = 0)
    {
        if (_count == _calls.Length)
            Array.Resize(ref _calls, _calls.Length * 2);
        _calls[_count++] = new Call { Code = code, A = a, B = b, C = c, D = d, P = p };
        if (code is Code.DrawElements or Code.DrawArrays)
            Draws++;
    }

    public void AddData(Code code, int a, int b, int c, int d, nint p, void* data, nint length)
    {
        // The upper limit, 1,073,741,823 bytes, keeps the cast to int exact. A refused call adds
        // no entry, so the trace is incomplete and has to be spoiled.
        if (data == null || length < 0 || length > int.MaxValue / 2)
        {
            Spoil();
            return;
        }
        Add(code, a, b, c, d, p);
        int n = (int)length;
        // One doubling may not be enough: with 60,000 bytes used and 140,000 coming, 65,536 grows
        // to 131,072 and then 262,144.
        while (_used + n > _data.Length)
            Array.Resize(ref _data, _data.Length * 2);
        // Copied now because the caller may reuse its memory once the call returns.
        new ReadOnlySpan<byte>(data, n).CopyTo(_data.AsSpan(_used));
        // Add has just raised _count, so the last entry is this call's.
        _calls[_count - 1].Data = _used;
        _calls[_count - 1].Length = n;
        _used += n;
    }

    public void AddTexSubImage(uint target, int level, int x, int y, int w, int h, uint format, uint type, void* pixels)
    {
        // Gives the size of the pixel copy: 64 by 32 in GlRgba is 64 * 32 * 4 = 8,192 bytes. Zero
        // marks a format whose size is not known here.
        int bytesPerPixel = format switch
        {
            GlRed or GlAlpha or GlLuminance => 1,
            GlLuminanceAlpha or GlRg => 2,
            GlRgb => 3,
            GlRgba => 4,
            _ => 0,
        };
        if (type != GlUnsignedByte || bytesPerPixel == 0 || w < 0 || h < 0)
        {
            Spoil();
            return;
        }
        // raylib unpacks with an alignment of one: rows are packed.
        AddData(Code.TexSubImage2D, (int)target, level, x, y, 0, pixels, (nint)w * h * bytesPerPixel);
        ref var call = ref _calls[_count - 1];
        (call.E, call.F, call.G, call.H) = (w, h, (int)format, (int)type);
    }

    /// <summary>Issues every call again, straight to the driver.</summary>
    public void Replay()
    {
        // Measures CPU time spent issuing the calls; the GPU may still be working when it ends.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Issue();
        GlCounters.AddDriverTicks(System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    /// <summary>
    /// Entries hold raw GL object names, so those objects must still exist and their context must
    /// be current.
    /// </summary>
    private void Issue()
    {
        // Pinned for the whole loop, since the driver reads straight from this array.
        fixed (byte* data = _data)
            for (int i = 0; i < _count; i++)
            {
                ref readonly var c = ref _calls[i];
                void* d = data + c.Data;
                switch (c.Code)
                {
                    case Code.DrawElements:
                        GlCounters.CountReplayedDraw((uint)c.A, c.B);
                        GlCounters.DrawElementsGl((uint)c.A, c.B, (uint)c.C, (void*)c.P);
                        break;
                    case Code.DrawArrays:
                        // The vertex count is in C here, as B holds the first vertex; DrawElements
                        // keeps its count in B.
                        GlCounters.CountReplayedDraw((uint)c.A, c.C);
                        GlCounters.DrawArraysGl((uint)c.A, c.B, c.C);
                        break;
                    case Code.BindTexture: GlCounters.BindTextureGl((uint)c.A, (uint)c.B); break;
                    case Code.UseProgram: GlCounters.UseProgramGl((uint)c.A); break;
                    case Code.Enable: GlCounters.EnableGl((uint)c.A); break;
                    case Code.Disable: GlCounters.DisableGl((uint)c.A); break;
                    case Code.BindVertexArray: GlCounters.BindVertexArrayGl((uint)c.A); break;
                    case Code.BindBuffer: GlCounters.BindBufferGl((uint)c.A, (uint)c.B); break;
                    // P carries the destination offset within the buffer, and Length the size.
                    case Code.BufferSubData: GlCounters.BufferSubDataGl((uint)c.A, c.P, c.Length, d); break;
                    case Code.Uniform1i: GlCounters.Uniform1iGl(c.A, c.B); break;
                    // For the array uniforms B counts elements, not bytes: Uniform3fv with B = 2
                    // reads six floats, 24 bytes, which must have been recorded.
                    case Code.Uniform1iv: GlCounters.Uniform1ivGl(c.A, c.B, (int*)d); break;
                    case Code.Uniform1fv: GlCounters.Uniform1fvGl(c.A, c.B, (float*)d); break;
                    case Code.Uniform2fv: GlCounters.Uniform2fvGl(c.A, c.B, (float*)d); break;
                    case Code.Uniform3fv: GlCounters.Uniform3fvGl(c.A, c.B, (float*)d); break;
                    case Code.Uniform4fv: GlCounters.Uniform4fvGl(c.A, c.B, (float*)d); break;
                    case Code.UniformMatrix4fv: GlCounters.UniformMatrix4fvGl(c.A, c.B, (byte)c.C, (float*)d); break;
                    case Code.ActiveTexture: GlCounters.ActiveTextureGl((uint)c.A); break;
                    case Code.DepthMask: GlCounters.DepthMaskGl((byte)c.A); break;
                    case Code.CullFace: GlCounters.CullFaceGl((uint)c.A); break;
                    case Code.BlendFunc: GlCounters.BlendFuncGl((uint)c.A, (uint)c.B); break;
                    case Code.BlendEquation: GlCounters.BlendEquationGl((uint)c.A); break;
                    case Code.BlendFuncSeparate: GlCounters.BlendFuncSeparateGl((uint)c.A, (uint)c.B, (uint)c.C, (uint)c.D); break;
                    case Code.ClearColor:
                        // Floats travel as their bit patterns, so 1.0 is stored as 0x3F800000; a
                        // numeric cast when recording would replay wrong colours.
                        GlCounters.ClearColorGl(BitConverter.Int32BitsToSingle(c.A), BitConverter.Int32BitsToSingle(c.B), BitConverter.Int32BitsToSingle(c.C), BitConverter.Int32BitsToSingle(c.D));
                        break;
                    case Code.Clear: GlCounters.ClearGl((uint)c.A); break;
                    case Code.Scissor: GlCounters.ScissorGl(c.A, c.B, c.C, c.D); break;
                    case Code.Viewport: GlCounters.ViewportGl(c.A, c.B, c.C, c.D); break;
                    case Code.BindFramebuffer: GlCounters.BindFramebufferGl((uint)c.A, (uint)c.B); break;
                    case Code.TexSubImage2D: GlCounters.TexSubImage2DGl((uint)c.A, c.B, c.C, c.D, c.E, c.F, (uint)c.G, (uint)c.H, d); break;
                    case Code.LineWidth: GlCounters.LineWidthGl(BitConverter.Int32BitsToSingle(c.A)); break;
                    // D packs two arguments: the normalized flag in the low byte and the stride
                    // above it. Stride 32 with the flag set is 32 * 256 + 1 = 8,193.
                    case Code.VertexAttribPointer: GlCounters.VertexAttribPointerGl((uint)c.A, c.B, (uint)c.C, (byte)(c.D & 0xFF), c.D >> 8, (void*)c.P); break;
                    case Code.EnableVertexAttribArray: GlCounters.EnableVertexAttribArrayGl((uint)c.A); break;
                    case Code.DisableVertexAttribArray: GlCounters.DisableVertexAttribArrayGl((uint)c.A); break;
                }
            }
    }
}
