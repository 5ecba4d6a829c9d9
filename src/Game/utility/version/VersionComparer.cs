namespace Module.General.VersionHandler;

/// <summary>When a version-change handler runs, comparing the running version number with the stored one.</summary>
public enum VersionComparer : byte
{
    /// <summary>Not a valid choice: the handler is reported and skipped.</summary>
    None = 0,
    NotEqual = 1,
    Greater = 2,
    Less = 3,
    Always = 4,
}
