/*
 * Both tests drain a KeyPressQueue through Polls, which opens each poll with BeginPoll and then
 * takes codes from Next until it gives 0. The first checks order across polls, the second the
 * capacity.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public class KeyPressQueueTests
{
    private const int F2 = 291, F11 = 300, Enter = 257;

    private static List<int>[] Polls(KeyPressQueue queue, int polls)
    {
        var result = new List<int>[polls];
        for (int p = 0; p < polls; p++)
        {
            queue.BeginPoll();
            result[p] = new List<int>();
            for (int code = queue.Next(); code != 0; code = queue.Next())
                result[p].Add(code);
        }
        return result;
    }

    [Fact]
    public void Next_HandsRepeatedTapsOnOverLaterFrames_InOrder()
    {
        var queue = new KeyPressQueue();
        foreach (var code in new[] { F2, Enter, F2, F2, F11 })
            queue.Add(code);
        var polls = Polls(queue, 4);
        // One code comes out at most once a poll, so the second and third F2 wait while F11
        // overtakes them.
        Assert.Equal(new[] { F2, Enter, F11 }, polls[0]);
        Assert.Equal(new[] { F2 }, polls[1]);
        Assert.Equal(new[] { F2 }, polls[2]);
        Assert.Empty(polls[3]);
    }

    [Fact]
    public void Add_DropsPressesBeyondCapacity_AndIgnoresZero()
    {
        var queue = new KeyPressQueue();
        queue.Add(0);
        for (int i = 0; i < KeyPressQueue.Capacity + 5; i++)
            queue.Add(Enter);
        // 40 polls outnumber the 37 presses added, so any press kept past capacity would be
        // counted.
        int handed = Polls(queue, 40).Sum(p => p.Count);
        Assert.Equal(32, handed);
    }
}
