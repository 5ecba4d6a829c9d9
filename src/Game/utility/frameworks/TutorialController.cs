using Module.General;

namespace Module.General.TutorialSystem;

/// <summary>The staged-tutorial service.</summary>
public sealed class TutorialController : MonoSingleton<TutorialController>
{
}
