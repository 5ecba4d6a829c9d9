using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Routines;
using Vask.Core;

namespace Vask.Tutorials;

/// <summary>
/// An ordered list of steps. While the tutorial runs, a pointer hangs over the target of the first
/// step that is not done, and moves on (or back) as steps get done or undone.
/// </summary>
public class Tutorial : Behaviour
{
    private static readonly Color LogColor = new(0.55f, 0.8f, 1f);

    public string tutorialName = "";
    public List<Step> steps = new();
    public bool log;
    [NotCopied] public Transform? pointedObject;

    /// <summary>The running job, kept by the manager that started it.</summary>
    [NotCopied] public Routine? routine;

    public virtual void Init()
    {
    }

    public virtual bool IsValid() => true;

    /// <summary>Takes the pointer off the current target.</summary>
    public void Stop()
    {
        if (pointedObject is not null && TutorialManager.HasInstance)
            TutorialManager.Instance.UnPointObject(pointedObject);
        pointedObject = null;
    }

    /// <summary>Runs every frame until the tutorial is no longer valid; the manager stops it otherwise.</summary>
    public IEnumerator Job()
    {
        Init();
        foreach (var step in steps)
        {
            step.targetProvider = step.targetProviderObject as ITutorialTargetProvider;
            step.checker = step.checkerObject as ITutorialStepChecker;
            if (step.targetProvider is null || step.checker is null)
                PetHouse.Engine.Diagnostics.Log.Error($"[Tutor] {tutorialName}: step '{step.name}' lacks a target provider or a step checker", this);
        }
        var current = -1;
        var update = false;
        while (true)
        {
            if (!IsValid())
            {
                Write("no longer valid");
                Stop();
                yield break;
            }
            var i = FirstUndoneStep();
            if (update || i != current)
            {
                if (pointedObject is not null)
                    TutorialManager.Instance.UnPointObject(pointedObject);
                pointedObject = null;
                if (i >= 0)
                {
                    var step = steps[i];
                    pointedObject = step.targetProvider?.GetTarget(step.targetID);
                    if (pointedObject is not null)
                        TutorialManager.Instance.PointObject(pointedObject, step.pointerShift, step.pointerType);
                    Write($"step {i} '{step.name}' points at {pointedObject?.SceneObject.Name ?? "nothing"}");
                }
                current = i;
                update = false;
            }
            else if (i >= 0 && steps[i].targetProvider is { } provider)
                update = provider.UpdateTarget();
            yield return null;
        }
    }

    private int FirstUndoneStep()
    {
        for (var i = 0; i < steps.Count; i++)
            if (steps[i].checker?.IsStepDone(i) != true)
                return i;
        return -1;
    }

    protected void Write(string message)
    {
        if (log)
            MyDebug.Log($"[Tutor] {tutorialName}: {message}", LogColor, this);
    }
}
