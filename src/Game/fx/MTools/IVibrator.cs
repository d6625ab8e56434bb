namespace MTools;

/// <summary>A device that can produce vibration pulses.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
    void VibratePattern(long[] pattern, int repeat);
    void Cancel();
}
