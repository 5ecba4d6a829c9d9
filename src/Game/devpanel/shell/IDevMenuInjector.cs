namespace Orvix.DevPanel;

/// <summary>A dependency-injection container that can fill the panel's pages, when the settings ask for one.</summary>
public interface IDevMenuInjector
{
    /// <summary>Whether the current scene holds the container's context.</summary>
    bool HasSceneContext { get; }

    void Inject(DevMenuBehaviour page);
}
