using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop;

/// <summary>
/// The match's vibration pulses, shown while a gamepad is connected: the window library cannot
/// drive a gamepad's motors on this platform, so each pulse lights a faint glow along the window's
/// edges instead, as strong as the pulse is long (the heaviest, 25 ms, brightest) and fading over a
/// time that grows with its length, so a long pulse lingers and a short one flickers.
/// </summary>
internal sealed class PulseGlow
{
    /// <summary>On-screen seconds per millisecond of pulse: a 25 ms pulse shows for 0.15 s.</summary>
    public const float SECONDS_PER_PULSE_MS = 0.006f;
    public const float STRONGEST_PULSE_MS = 25f;
    public const float MAX_ALPHA = 0.28f;
    /// <summary>Glow depth as a share of the window's shorter side.</summary>
    public const float DEPTH = 0.035f;

    private float _strength;
    private float _remaining;
    private float _length;

    /// <summary>Current glow opacity, 0..<see cref="MAX_ALPHA"/>.</summary>
    public float Alpha => _length <= 0f ? 0f : MAX_ALPHA * _strength * (_remaining / _length);

    /// <summary>A pulse was asked for; a weaker one does not cut short a stronger glow still showing.</summary>
    public void Pulse(long milliseconds)
    {
        // The glow flickers at the window's edges: reduced motion does without it.
        if (milliseconds <= 0 || Quorvel.Game.Core.Accessibility.ReduceMotion)
            return;
        float strength = Math.Clamp(milliseconds / STRONGEST_PULSE_MS, 0f, 1f);
        if (strength * MAX_ALPHA < Alpha)
            return;
        _strength = strength;
        _length = _remaining = milliseconds * SECONDS_PER_PULSE_MS;
    }

    public void Update(float dt) => _remaining = MathF.Max(0f, _remaining - dt);

    public void Draw()
    {
        float a = Alpha;
        if (a < 0.004f || !DesktopInput.GamepadConnected)
            return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        int d = Math.Max(4, (int)(DEPTH * Math.Min(w, h)));
        var on = new Color(255, 244, 214, (int)(a * 255f));
        var off = new Color(255, 244, 214, 0);
        DrawRectangleGradientV(0, 0, w, d, on, off);
        DrawRectangleGradientV(0, h - d, w, d, off, on);
        DrawRectangleGradientH(0, 0, d, h, on, off);
        DrawRectangleGradientH(w - d, 0, d, h, off, on);
    }
}
