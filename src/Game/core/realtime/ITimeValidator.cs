namespace Quillam.Realtime;

/// <summary>Tells the true current time; <see cref="RealtimeTimer.ValidationFailedDateTime"/> when it cannot.</summary>
public interface ITimeValidator
{
    bool IsValidationAvailable { get; }

    /// <summary>The current UTC time as this validator trusts it.</summary>
    DateTime ValidDateTimeNow { get; }

    /// <summary>A read waits on the network, so a timer asks it off the main thread.</summary>
    bool AsksTheNetwork => false;
}
