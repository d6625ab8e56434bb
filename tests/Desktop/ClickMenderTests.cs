/*
 * Checks how ClickMender turns a frame's polled button state and its press and release counts into
 * the held state handed on. One test replays short frame sequences and compares the whole run of
 * answers, the other counts how many clicks survive a burst. The mender carries state from one
 * Held call to the next, so each run starts with a new one and its frames must go in order.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public class ClickMenderTests
{
    // One frame: the window's held state, the server's presses and releases since the last frame,
    // whether the pointer is over the focused window; then the held state handed on.
    public static TheoryData<string, (bool Window, int Presses, int Releases, bool Inside)[], bool[]> Cases => new()
    {
        {
            "a click inside one frame is one frame held, then released, a frame late",
            [(false, 1, 1, true), (false, 0, 0, true), (false, 0, 0, true), (false, 0, 0, true)],
            [false, true, false, false]
        },
        {
            "a held click the window saw is handed on as it is",
            [(true, 1, 0, true), (true, 0, 0, true), (false, 0, 1, true), (false, 0, 0, true)],
            [true, true, false, false]
        },
        {
            "the server a frame ahead of the window: still one press",
            [(false, 1, 0, true), (true, 0, 0, true), (true, 0, 0, true), (false, 0, 1, true), (false, 0, 0, true)],
            [false, true, true, false, false]
        },
        {
            "the window a frame ahead of the server: still one press",
            [(true, 0, 0, true), (false, 1, 1, true), (false, 0, 0, true), (false, 0, 0, true)],
            [true, false, false, false]
        },
        {
            "a quick click the window caught late, across two polls, is not doubled",
            [(false, 1, 1, true), (true, 0, 0, true), (false, 0, 0, true), (false, 0, 0, true)],
            [false, true, false, false]
        },
        {
            "clicks outside the window are not ours",
            [(false, 1, 1, false), (false, 0, 0, true), (false, 0, 0, true)],
            [false, false, false]
        },
        {
            "two quick clicks in one slow frame become two clicks",
            [(false, 2, 2, true), (false, 0, 0, true), (false, 0, 0, true), (false, 0, 0, true), (false, 0, 0, true), (false, 0, 0, true)],
            [false, true, false, false, true, false]
        },
        {
            "a button still down by the count waits for the window",
            [(false, 1, 0, true), (false, 0, 0, true), (false, 0, 0, true)],
            [false, false, false]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Held_RestoresEachClickOnce(string @case, (bool Window, int Presses, int Releases, bool Inside)[] frames, bool[] expected)
    {
        var mender = new ClickMender();
        // ToArray runs the lazy Select once, in frame order; enumerating it again would feed the
        // same mender the frames twice.
        var handed = frames.Select(f => mender.Held(f.Window, f.Presses, f.Releases, f.Inside)).ToArray();
        Assert.True(expected.SequenceEqual(handed), $"{@case}: got {string.Join(",", handed)}");
    }

    [Fact]
    public void Held_KeepsAtMostThreeClicksWaiting_FromABurst()
    {
        var mender = new ClickMender();
        mender.Held(false, 10, 10, true);
        int clicks = 0;
        bool last = false;
        // In the two-click case above, the clicks come out held on frames 1 and 4, three frames
        // apart. At that pace ten clicks would need about 30 frames, so 40 quiet frames are enough
        // to reveal a fourth click if one had been kept.
        for (int i = 0; i < 40; i++)
        {
            bool held = mender.Held(false, 0, 0, true);
            // Counts the change from released to held, so a click held over several frames is
            // still one.
            if (held && !last)
                clicks++;
            last = held;
        }
        Assert.Equal(3, clicks);
    }
}
