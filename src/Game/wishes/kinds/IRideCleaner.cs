using PetHouse.Engine.Core;

namespace Vask.Wishes;

/// <summary>The house's robot cleaner as its ride wish sees it: where it is and where a riding pet sits on it.</summary>
public interface IRideCleaner
{
    Transform Transform { get; }

    /// <summary>The node a riding pet sits at, or none.</summary>
    Transform? PlacePoint { get; }
}
