/*
 * Runs queued stages inside one routine: each is initialised, polled until it stops answering
 * Running, deinitialised and removed. When the queue is empty, OnSequenceDone is raised.
 */
using System.Collections;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Routines;

namespace Module.General.TutorialSystem;

/// <summary>Plays a tutorial's stages one after another on the controller's routines.</summary>
public sealed class TutorialSequencer(TutorialBehavior tutorialBehavior)
{
    /// <summary>
    /// The head is the stage being played; it is removed only after it finishes, so Stop can still
    /// find it.
    /// </summary>
    private readonly Queue<TutorialStage> stages = new();
    private Routine? routine;

    public event Action? OnSequenceDone;

    public bool IsPlaying => routine is not null;

    public void Play()
    {
        if (routine is not null)
        {
            Log.Warning("TutorialSequencer for " + tutorialBehavior.ID + " is already playing!");
            return;
        }
        var started = tutorialBehavior.StartRoutine(PlayRoutine());
        // A sequence with nothing left to wait on ends inside the start; keep no handle to it then.
        if (!started.IsDone)
            routine = started;
    }

    /// <summary>
    /// Deinitialises the current stage but leaves it queued, so a later Play initialises it again
    /// and resumes from there.
    /// </summary>
    public void Stop()
    {
        if (routine is null)
            return;
        if (stages.TryPeek(out var current))
            current.Deinitialize();
        routine.Stop();
        routine = null;
    }

    public void Clear()
    {
        Stop();
        stages.Clear();
    }

    public void Add(TutorialStage stage) => stages.Enqueue(stage);

    private IEnumerator PlayRoutine()
    {
        while (stages.TryPeek(out var stage))
        {
            stage.Initialize(tutorialBehavior);
            // A stage that does not answer Running at the first poll is passed without a yield.
            while (stage.OnUpdate() == StageState.Running)
                yield return null;
            stage.Deinitialize();
            stages.Dequeue();
        }
        OnSequenceDone?.Invoke();
        routine = null;
    }
}
