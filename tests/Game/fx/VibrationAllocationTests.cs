using MTools;

namespace Quorvel.Tests.Game;

/// <summary>The desktop's vibration record during play (counted alone: a collection set off elsewhere spoils the count).</summary>
[Collection(AloneCollection.Name)]
public sealed class VibrationAllocationTests : EngineTestBase
{
    [Fact]
    public void Pulses_KeepTheLast256_AndRecordingThemMakesNothing()
    {
        var vibrator = DesktopVibrator.Instance;
        // Every bounce of a match pulses: the record fills up during play, not before it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 300; i++)
            vibrator.Vibrate(i);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(256, vibrator.Pulses.Count);
        Assert.Equal(45, vibrator.Pulses[0].Milliseconds);
        Assert.Equal(300, vibrator.Pulses[^1].Milliseconds);
    }
}
