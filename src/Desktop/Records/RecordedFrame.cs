using System.Numerics;

namespace Quorvel.Desktop.Records;

/// <summary>
/// What one frame of a recorded run was given: its time step, the surface size and the pause the
/// host set before it, whether the host asked to quit just before it, and the input the engine
/// latched for it (pointer in screen pixels, bottom-left origin; keys as bits by <see cref="Quorvel.Engine.Input.Key"/>).
/// </summary>
internal readonly record struct RecordedFrame(
    float Dt, int Width, int Height, bool Paused, bool QuitAsked,
    bool PointerHeld, Vector2 Pointer, ulong KeysDown, ulong KeysHeld)
{
    /// <summary>Bit for bit the same frame (+0 and −0 differ, which plain float equality would merge).</summary>
    public bool SameAs(in RecordedFrame o) =>
        Bits(Dt) == Bits(o.Dt) && Width == o.Width && Height == o.Height && Paused == o.Paused &&
        QuitAsked == o.QuitAsked && PointerHeld == o.PointerHeld && Bits(Pointer.X) == Bits(o.Pointer.X) &&
        Bits(Pointer.Y) == Bits(o.Pointer.Y) && KeysDown == o.KeysDown && KeysHeld == o.KeysHeld;

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);
}
