/*
 * Stands in for a real scheduler by appending each notification to an in-memory list that
 * cancelling empties, while the two call counters only ever grow.
 */
namespace Quorvel.Game.Services;

/// <summary>Keeps reminders in memory and counts the calls (headless runs, tests).</summary>
public sealed class RecordingNotificationScheduler : ILocalNotificationScheduler
{
    private readonly List<ScheduledNotification> _pending = new();

    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    public int Schedules { get; private set; }
    public int Cancels { get; private set; }

    public void Schedule(ScheduledNotification notification)
    {
        Schedules++;
        _pending.Add(notification);
    }

    public void CancelAll()
    {
        Cancels++;
        // Pending exposes this same list, so a reader that kept it sees it empty as well.
        _pending.Clear();
    }
}
