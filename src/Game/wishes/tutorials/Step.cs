using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>One step of a tutorial: where its pointer hangs and what tells that the step is done.</summary>
[Serializable]
public class Step
{
    public string name = "";
    public string targetID = "";
    public Vector3 pointerShift;
    public string pointerType = "";
    /// <summary>Must be an <see cref="ITutorialTargetProvider"/>.</summary>
    public Component? targetProviderObject;
    /// <summary>Must be an <see cref="ITutorialStepChecker"/>.</summary>
    public Component? checkerObject;

    // Taken from the two references when the tutorial's job starts.
    [NotCopied] public ITutorialTargetProvider? targetProvider;
    [NotCopied] public ITutorialStepChecker? checker;
}
