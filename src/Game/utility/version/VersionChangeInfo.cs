namespace Module.General.VersionHandler;

/// <summary>This launch's comparison of the running version with the stored one.</summary>
public readonly record struct VersionChangeInfo(VersionComparisonResult ComparisonResult, int CurrentVersionNumber, int LastVersionNumber);
