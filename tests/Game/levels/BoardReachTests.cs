/*
 * Compares the reach declared for a board animation with the positions the board really takes
 * while it plays. The declared box must contain each sampled position and must also be no larger
 * than the path needs. A missing or unknown animation has a reach of zero.
 */
using System.Numerics;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

public sealed class BoardReachTests : EngineTestBase
{
    [Theory]
    [InlineData(BoardMove.SMiddle, 0f, 0f)]
    [InlineData(BoardMove.SUpRight, 0f, 0f)]
    [InlineData(BoardMove.ALeftRight, 2.6f, 0f)]
    [InlineData(BoardMove.AUpDown, 0f, 1.05f)]
    [InlineData(BoardMove.ACircleCenterBig, 2.2f, 1.32f)]
    [InlineData(BoardMove.ASquared, 1.8f, 0.85f)]
    [InlineData(BoardMove.AV, 2.4f, 0.95f)]
    [InlineData(BoardMove.ADiamond, 2.2f, 1f)]
    public void Reach_SpansEveryPlaceTheAnimationTakesTheBoard(BoardMove move, float width, float height)
    {
        var board = BoardBuilder.Build(null, Vector3.Zero);
        Host.Frame();
        var mover = board.mainAnimator!.Transform.Find(BoardAnimations.MOVER)!;
        var (min, max) = BoardAnimations.Reach(move);
        board.mainAnimator.Play(move.StateName(), 0, 0f);
        // The bounds start inverted, so the first sampled position replaces both.
        var seenMin = new Vector3(float.MaxValue);
        var seenMax = new Vector3(float.MinValue);
        // The path must touch all its extremes within these 540 frames, or the span checks at the
        // end fail.
        for (int i = 0; i < 60 * 9; i++)
        {
            Host.Frame();
            var p = mover.LocalPosition;
            seenMin = Vector3.Min(seenMin, p);
            seenMax = Vector3.Max(seenMax, p);
            Assert.True(p.X >= min.X - 1e-3f && p.X <= max.X + 1e-3f && p.Y >= min.Y - 1e-3f && p.Y <= max.Y + 1e-3f,
                $"{move} took the board to {p}, outside {min}..{max}");
        }
        // Staying inside the box would also hold for a reach that is too wide, so its size is
        // pinned here and the sampled span is compared below. For ALeftRight that span must lie
        // between 2.55 and 2.65.
        Assert.Equal(width, max.X - min.X, 2);
        Assert.Equal(height, max.Y - min.Y, 2);
        // The path really visits the reach's ends.
        Assert.InRange(seenMax.X - seenMin.X, width - 0.05f, width + 0.05f);
        Assert.InRange(seenMax.Y - seenMin.Y, height - 0.05f, height + 0.05f);
    }

    [Fact]
    public void Reach_IsZero_ForAnUnknownOrMissingAnimation()
    {
        var board = BoardBuilder.Build(null, Vector3.Zero);
        Host.Frame();
        // An unknown name leaves the board without a move, and that null is what Reach receives
        // next.
        board.InitializeLevel(null, "NoSuchMove", null);
        Assert.Null(board.Move);
        Assert.Equal((Vector3.Zero, Vector3.Zero), BoardAnimations.Reach(board.Move));
        Assert.Equal((Vector3.Zero, Vector3.Zero), BoardAnimations.Reach(null));
    }
}
