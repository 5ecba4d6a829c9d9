using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;

namespace Quillam.Master;

/// <summary>Runs resumable routines for static code on one persistent object, made on first use.</summary>
public sealed class Routines : Behaviour
{
    private static Routines? runner;

    /// <summary>Starts the routine on the runner; its first step runs inside this call.</summary>
    public static Routine Run(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return CheckRunner().StartRoutine(routine);
    }

    public static void Stop(Routine? handle)
    {
        CheckRunner().StopRoutine(handle);
    }

    private static Routines CheckRunner()
    {
        if (EngineObject.Exists(runner))
            return runner;
        var host = new SceneObject("QuillamMasterRoutines");
        runner = host.AddComponent<Routines>();
        SceneObject.KeepAcrossScenes(host);
        return runner;
    }
}
