/*
 * Base for steps that the sequencer initialises, polls and deinitialises. A subclass ends its step
 * by setting Result or by overriding OnUpdate, and can start routines through its tutorial, which
 * passes them to the controller.
 */
using System.Collections;
using PetHouse.Engine.Routines;

namespace Module.General.TutorialSystem;

/// <summary>One step of a tutorial; the sequencer moves on once <see cref="OnUpdate"/> stops answering Running.</summary>
public abstract class TutorialStage
{
    protected TutorialBehavior? tutorialBehavior;

    public StageState Result { get; protected set; } = StageState.Running;

    public virtual void Initialize(TutorialBehavior tutorialBehavior)
    {
        this.tutorialBehavior = tutorialBehavior;
        // Reset on each start, so a stage that ended earlier can be played again.
        Result = StageState.Running;
        // Called last, so the hook can already use Invoke and StartRoutine, which throw without an
        // owner.
        OnInitialized();
    }

    public virtual void OnInitialized()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual StageState OnUpdate() => Result;

    public Routine Invoke(Action? callback, float time) => Owner.Invoke(callback, time);

    public Routine StartRoutine(IEnumerator routine) => Owner.StartRoutine(routine);

    public void StopRoutine(Routine? routine) => Owner.StopRoutine(routine);

    private TutorialBehavior Owner =>
        tutorialBehavior ?? throw new InvalidOperationException($"Stage {GetType().Name} is not initialised with its tutorial.");
}
