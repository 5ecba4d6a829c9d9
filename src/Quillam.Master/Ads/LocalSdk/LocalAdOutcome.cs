namespace Quillam.Master;

/// <summary>How every ad of the local SDK ends while a script is set, in place of its random rolls.</summary>
public enum LocalAdOutcome
{
    /// <summary>Loads fill; a shown ad displays, earns its reward at once and closes itself.</summary>
    Rewarded,

    /// <summary>Loads never fill and nothing counts as ready.</summary>
    NotReady,

    /// <summary>Loads fill; a shown ad fails to display.</summary>
    DisplayFailure,

    /// <summary>Loads fill; a shown ad displays and is closed at once, before any reward.</summary>
    ClosedWithoutReward,
}
