namespace PetHouse.Engine.Notifications;

/// <summary>One pending local notification as the desktop stand-in keeps it.</summary>
public sealed record ScheduledNotification(
    int Id,
    string Title,
    string Text,
    DateTimeOffset FireAt,
    TimeSpan? RepeatInterval,
    string SmallIcon,
    string LargeIcon,
    string Data);
