namespace Quillam.Realtime;

/// <summary>Tells the true current time; <see cref="RealtimeTimer.ValidationFailedDateTime"/> when it cannot.</summary>
public interface ITimeValidator
{
    bool IsValidationAvailable { get; }

    /// <summary>The current UTC time as this validator trusts it.</summary>
    DateTime ValidDateTimeNow { get; }
}
