using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;

namespace Vask.Flow;

/// <summary>
/// Brings the player back: when the game loses focus it schedules a one-shot reminder some hours
/// later and a daily one at a fixed local time; coming back, or a new start of the game scene,
/// withdraws everything pending, so reminders only show while the game is away.
/// </summary>
public sealed class NotificationsManager : Behaviour
{
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    public bool sendNotification = true;
    public string notificationTitleKey = "";
    public string notificationBodyKey = "";
    public int delayHours = 24;
    public bool sendRepeatNotification = true;
    public string repeatNotificationTitleKey = "";
    public string repeatNotificationBodyKey = "";
    public int hourOfDay = 12;
    public int minutesOfDay;
    public int repeatHours = 24;

    protected override void Start()
    {
        var notifications = EngineRuntime.Require().Notifications;
        notifications.Initialize();
        notifications.CancelAll();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        var runtime = EngineRuntime.Require();
        if (hasFocus)
        {
            runtime.Notifications.CancelAll();
            return;
        }
        if (sendNotification)
            runtime.Notifications.ScheduleOneShot(Translate(notificationTitleKey), Translate(notificationBodyKey),
                TimeSpan.FromHours(delayHours), SmallIcon, LargeIcon, "");
        if (sendRepeatNotification)
            runtime.Notifications.ScheduleRepeating(Translate(repeatNotificationTitleKey), Translate(repeatNotificationBodyKey),
                DelayToDailyShowing(runtime.WallClock), TimeSpan.FromHours(repeatHours), SmallIcon, LargeIcon, "");
    }

    /// <summary>
    /// Time from now to the next daily showing in local time: today when its moment has not passed
    /// yet (exactly now included), else tomorrow, so the delay is never negative.
    /// </summary>
    private TimeSpan DelayToDailyShowing(TimeProvider clock)
    {
        var now = clock.GetLocalNow();
        var zone = clock.LocalTimeZone;
        var showing = At(zone, now.Date.AddHours(hourOfDay).AddMinutes(minutesOfDay));
        if (showing < now)
            showing = At(zone, now.Date.AddDays(1).AddHours(hourOfDay).AddMinutes(minutesOfDay));
        return showing - now;
    }

    // A wall-clock time of the zone as an instant (daylight-saving changes between now and then included).
    private static DateTimeOffset At(TimeZoneInfo zone, DateTime local)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return new DateTimeOffset(unspecified, zone.GetUtcOffset(unspecified));
    }

    private static string Translate(string key) =>
        Localizer.IsInstalled && !string.IsNullOrEmpty(key) ? Localizer.Translate(key) : key;
}
