/*
 * Checks the camera shake: its reach, its duration, how repeated calls replace each other and how
 * a faulty table is refused. CreateShake builds a camera under a rig with the given table rows,
 * and each test runs one frame before shaking. Offsets are measured in the camera's local space
 * against RestPosition, except where the rig itself moves.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Fx;

namespace Quorvel.Tests.Game;

public sealed class CameraShakeTests : EngineTestBase
{
    private static readonly Vector3 RestPosition = new(0f, 1.5f, -2f);

    /// <summary>
    /// The rest position and the table are set while the batch is open; it closes on return, after
    /// both are in place.
    /// </summary>
    private static CameraShake CreateShake(params ShakeData[] rows)
    {
        var rig = new GameObject("Rig");
        using (SceneManager.BeginBatch())
        {
            var cam = new GameObject("Camera", rig.Transform);
            cam.Transform.LocalPosition = RestPosition;
            var shake = cam.AddComponent<CameraShake>();
            shake.shakeData = rows;
            return shake;
        }
    }

    [Fact]
    public void Shake_MovesCameraWithinRadius_ThenReturnsExactlyToRest()
    {
        var shake = CreateShake(new ShakeData(ShakeType.Small, 0.2f, 0.1f, 1f));
        Host.Frame();

        Assert.True(shake.Shake(ShakeType.Small));
        bool moved = false;
        // The radius must hold on each frame, while movement needs to show on just one of them,
        // because a single random offset may be close to zero.
        for (int i = 0; i < 10; i++)
        {
            Host.Frame();
            var offset = shake.Transform.LocalPosition - RestPosition;
            Assert.True(offset.Length() <= 0.1f + 1e-5f);
            moved |= offset.Length() > 1e-4f;
        }
        Assert.True(moved);

        Host.Seconds(0.3f);
        // Compared exactly: the camera must be set back to its rest position, not merely come
        // close to it.
        Assert.Equal(RestPosition, shake.Transform.LocalPosition);
        Assert.Equal(0f, shake.RemainingDuration);
    }

    [Fact]
    public void Shake_SecondCallRestartsBudget()
    {
        var shake = CreateShake(new ShakeData(ShakeType.Small, 0.3f, 0.05f, 1f), new ShakeData(ShakeType.Big, 0.6f, 0.2f, 2f));
        Host.Frame();
        shake.Shake(ShakeType.Small);
        Host.Seconds(0.2f);
        // About 0.1 s of the 0.3 s is left; the limit of 0.15 leaves room for frame rounding.
        Assert.True(shake.RemainingDuration < 0.15f);

        shake.Shake(ShakeType.Small);
        // A second call sets the duration afresh. Adding to it would give about 0.4 instead of
        // 0.3.
        Assert.Equal(0.3f, shake.RemainingDuration);

        shake.Shake(ShakeType.Big);
        Assert.Equal((0.6f, 0.2f, 2f), (shake.RemainingDuration, shake.CurrentAmount, shake.CurrentDecreaseFactor));
    }

    [Fact]
    public void Shake_KeepsCameraOnRigWhenRigMoves()
    {
        var shake = CreateShake(new ShakeData(ShakeType.Small, 0.1f, 0.1f, 1f));
        Host.Frame();
        shake.Shake(ShakeType.Small);
        // Moves the parent in mid-shake. The camera must end at (3, 1.5, -1) in world space; a
        // rest position remembered in world space would pull it back to where the rig used to be.
        shake.Transform.Parent!.Position = new Vector3(3f, 0f, 1f);
        Host.Seconds(0.3f);

        Assert.Equal(RestPosition + new Vector3(3f, 0f, 1f), shake.Transform.Position);
    }

    /// <summary>
    /// Covers both ways to miss the one-row rule: no row for the type asked for, and two of them.
    /// </summary>
    public static TheoryData<ShakeData[], string> BadTables => new()
    {
        { new[] { new ShakeData(ShakeType.Big, 1f, 1f, 1f) }, "no shake row for Small" },
        { new[] { new ShakeData(ShakeType.Small, 1f, 1f, 1f), new ShakeData(ShakeType.Small, 2f, 2f, 2f) }, "2 shake rows for Small" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void Shake_WithoutExactlyOneRow_LogsErrorAndLeavesShakeUnchanged(ShakeData[] table, string error)
    {
        var shake = CreateShake(table);
        Host.Frame();

        Assert.False(shake.Shake(ShakeType.Small));
        // The extra frame would reveal a shake that had started in spite of the refusal.
        Host.Frame();

        Assert.Contains(Logs.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Equal(0f, shake.RemainingDuration);
        Assert.Equal(RestPosition, shake.Transform.LocalPosition);
    }
}
