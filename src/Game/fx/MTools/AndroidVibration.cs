using System.Diagnostics.CodeAnalysis;
using Quorvel.Game.Services;

namespace MTools;

/// <summary>
/// The platform vibrator: the one the host registered in the world, else the world's
/// <see cref="DesktopVibrator"/>, which records the pulses.
/// </summary>
public static class AndroidVibration
{
    /// <summary>The vibrator service of the current world.</summary>
    public static IVibrator Vibrator => GameServices.Get<IVibrator>(static () => DesktopVibrator.Instance);

    public static void Vibrate(long milliseconds) => Vibrator.Vibrate(Math.Max(0, milliseconds));

    public static void Vibrate() => Vibrator.Vibrate(DesktopVibrator.DEFAULT_PULSE_MS);

    /// <summary>Plays a pattern of alternating off/on lengths; <paramref name="repeat"/> is the index to loop from, or −1.</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (repeat < -1 || repeat >= Math.Max(pattern.Length, 1))
            throw new ArgumentOutOfRangeException(nameof(repeat), repeat, "repeat must be -1 or an index into pattern");
        Vibrator.VibratePattern(pattern, repeat);
    }

    public static void Cancel() => Vibrator.Cancel();

    public static bool HasVibrator() => true;

    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public static bool isAndroid() => true;
}
