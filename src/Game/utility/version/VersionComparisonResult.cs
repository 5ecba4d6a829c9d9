/*
 * Running version against the stored one; on Same, HandleVersion runs no handlers.
 */
namespace Module.General.VersionHandler;

public enum VersionComparisonResult : byte
{
    Same = 0,
    Upgrade = 1,
    Downgrade = 2,
}
