namespace MTools;

/// <summary>The one entry point for vibration: maps an intensity to a pulse length.</summary>
public static class CrossPlatformVibration
{
    public const long SELECTION_PULSE_MS = 7;
    public const long LIGHT_PULSE_MS = 13;
    public const long MEDIUM_PULSE_MS = 20;
    public const long HEAVY_PULSE_MS = 25;

    /// <summary>Requests one pulse; an intensity outside the four known ones asks for 0 ms.</summary>
    public static void SingleVibration(VibrationIntensity feedback) =>
        AndroidVibration.Vibrate(PulseLength(feedback));

    public static long PulseLength(VibrationIntensity feedback) => feedback switch
    {
        VibrationIntensity.Selection => SELECTION_PULSE_MS,
        VibrationIntensity.Light => LIGHT_PULSE_MS,
        VibrationIntensity.Medium => MEDIUM_PULSE_MS,
        VibrationIntensity.Heavy => HEAVY_PULSE_MS,
        _ => 0,
    };
}
