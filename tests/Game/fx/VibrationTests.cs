/*
 * Checks which pulses reach the desktop vibrator's log through the cross-platform, Android and
 * haptic entry points. The tests assert the exact contents of the shared DesktopVibrator.Instance,
 * so its log has to be empty when each one starts.
 */
using MTools;

namespace Quorvel.Tests.Game;

public sealed class VibrationTests : EngineTestBase
{
    /// <summary>
    /// The cast values 4 and -1 still record one pulse, of zero length, rather than throwing or
    /// recording nothing.
    /// </summary>
    [Theory]
    [InlineData(VibrationIntensity.Selection, 7)]
    [InlineData(VibrationIntensity.Light, 13)]
    [InlineData(VibrationIntensity.Medium, 20)]
    [InlineData(VibrationIntensity.Heavy, 25)]
    [InlineData((VibrationIntensity)4, 0)]
    [InlineData((VibrationIntensity)(-1), 0)]
    public void SingleVibration_RecordsPulseOfTableLength(VibrationIntensity intensity, long expectedMs)
    {
        CrossPlatformVibration.SingleVibration(intensity);

        var pulse = Assert.Single(DesktopVibrator.Instance.Pulses);
        Assert.Equal(expectedMs, pulse.Milliseconds);
    }

    [Fact]
    public void SingleVibration_KeepsOrderOfPulsesInOneFrame()
    {
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Light);
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);

        Assert.Equal(new long[] { 13, 7 }, DesktopVibrator.Instance.Pulses.Select(p => p.Milliseconds));
        Assert.Single(DesktopVibrator.Instance.Pulses.Select(p => p.Frame).Distinct());
    }

    [Fact]
    public void Vibrate_WithBadRepeatIndex_FailsWithoutRecording()
    {
        // Index 2 is one past the end of the two-entry pattern, and the throw has to come before
        // any pulse is recorded.
        Assert.Throws<ArgumentOutOfRangeException>(() => AndroidVibration.Vibrate(new long[] { 0, 50 }, 2));
        Assert.Empty(DesktopVibrator.Instance.Pulses);

        AndroidVibration.Vibrate(new long[] { 0, 50, 30, 80 }, -1);
        // The pattern alternates pause and pulse, beginning with a pause, so 0, 50, 30, 80 records
        // 50 and 80.
        Assert.Equal(new long[] { 50, 80 }, DesktopVibrator.Instance.Pulses.Select(p => p.Milliseconds));
    }

    [Fact]
    public void HapticManager_IsInertOnThisPlatform()
    {
        HapticManager.Impact(ImpactFeedback.Heavy);
        HapticManager.Notification(NotificationFeedback.Error);
        HapticManager.Selection();

        Assert.False(HapticManager.IsSupported());
        Assert.Empty(DesktopVibrator.Instance.Pulses);
    }
}
