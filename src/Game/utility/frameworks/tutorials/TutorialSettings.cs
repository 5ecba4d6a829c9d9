/*
 * Supplies the tutorials that the controller maps by id and initialises at launch.
 */
namespace Module.General.TutorialSystem;

/// <summary>Every tutorial the controller knows.</summary>
public sealed class TutorialSettings : ScriptableSingleton<TutorialSettings>
{
    public List<TutorialBehavior> behaviors = new();

    public List<TutorialBehavior> Behaviors => behaviors;
}
