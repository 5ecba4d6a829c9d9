/*
 * Turns a relative delay into an absolute fire time and holds the result as a record in one
 * in-memory list. Both schedule methods go through Add, which checks the delay, assigns the id,
 * stores and logs. Entries leave the list only through CancelAll, so one whose fire time has
 * passed still counts as pending.
 */
using System.Globalization;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Notifications;

/// <summary>
/// The desktop stand-in for the device's local-notification service: it keeps the pending list and
/// logs each change, and shows nothing anywhere. Times are taken from the runtime's wall clock.
/// </summary>
public sealed class LocalNotifications
{
    private readonly Func<DateTimeOffset> _now;
    private readonly List<ScheduledNotification> _pending = new();
    /// <summary>
    /// Runs on across CancelAll, so ids are not reused: schedule two, cancel, and the next is 3.
    /// </summary>
    private int _nextId = 1;

    public LocalNotifications(Func<DateTimeOffset> now) => _now = now ?? throw new ArgumentNullException(nameof(now));

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// A live view, not a snapshot: a caller holding it sees later additions and cancellations.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public void Initialize()
    {
        IsInitialized = true;
        Log.Info("[Notifications] Initialized");
    }

    public void CancelAll()
    {
        var count = _pending.Count;
        _pending.Clear();
        Log.Info($"[Notifications] Cancelled {count} pending");
    }

    public ScheduledNotification ScheduleOneShot(string title, string text, TimeSpan delay, string smallIcon, string largeIcon, string data) =>
        Add(title, text, delay, null, smallIcon, largeIcon, data);

    public ScheduledNotification ScheduleRepeating(string title, string text, TimeSpan firstDelay, TimeSpan interval, string smallIcon, string largeIcon, string data)
    {
        // Checked here because Add takes any interval as given, with null meaning one-shot.
        if (interval <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeat interval must be positive.");
        return Add(title, text, firstDelay, interval, smallIcon, largeIcon, data);
    }

    private ScheduledNotification Add(string title, string text, TimeSpan delay, TimeSpan? interval, string smallIcon, string largeIcon, string data)
    {
        // Zero passes and fires at the current clock time. Throwing before the id is taken means a
        // rejected call uses up no number.
        if (delay < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A notification cannot be scheduled in the past.");
        var notification = new ScheduledNotification(_nextId++, title ?? "", text ?? "", _now() + delay, interval,
            smallIcon ?? "", largeIcon ?? "", data ?? "");
        _pending.Add(notification);
        var repeat = interval is { } every ? string.Create(CultureInfo.InvariantCulture, $", every {every}") : "";
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Notifications] Scheduled #{notification.Id} '{notification.Title}' at {notification.FireAt:O}{repeat}"));
        return notification;
    }
}
