namespace MTools;

/// <summary>Strength of one vibration pulse; the value selects the pulse length.</summary>
public enum VibrationIntensity
{
    Selection = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
}
