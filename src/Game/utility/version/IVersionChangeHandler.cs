namespace Module.General.VersionHandler;

/// <summary>Work to do once when the app version changes, guarded by its comparer.</summary>
public interface IVersionChangeHandler
{
    VersionComparer VersionComparer { get; }

    void Execute(VersionChangeInfo info);
}
