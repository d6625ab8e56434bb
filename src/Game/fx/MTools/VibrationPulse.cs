namespace MTools;

/// <summary>One recorded pulse: its length and the frame it was asked for.</summary>
public readonly record struct VibrationPulse(long Milliseconds, int Frame);
