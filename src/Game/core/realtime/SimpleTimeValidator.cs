/*
 * Reads the same wall clock as RealtimeTimer.DateTimeNow, so an uncorrected timer finds no lead.
 */
using PetHouse.Engine.Core;

namespace Quillam.Realtime;

/// <summary>Trusts the device clock.</summary>
public sealed class SimpleTimeValidator : ITimeValidator
{
    public bool IsValidationAvailable => true;

    public DateTime ValidDateTimeNow => EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime;
}
