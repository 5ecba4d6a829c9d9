/*
 * Ties one tutorial's stages to the shared controller and to a saved completion flag. The
 * controller calls Initialize, which builds the sequencer and fills it from the stages; Begin,
 * Stop and Done throw before that. Begin claims the controller's active slot and plays the
 * sequencer, whose OnSequenceDone leads to Done, while Stop gives the slot up early and refills
 * the queue.
 */
using System.Collections;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Storage;

namespace Module.General.TutorialSystem;

/// <summary>
/// A tutorial: an id, stages played in order, and a completion flag in the preference store under
/// "TutorialBehavior : " + id. Idle, running while it is the controller's active tutorial, completed once done.
/// </summary>
public class TutorialBehavior
{
    public const string PREFS_KEY = "TutorialBehavior : ";

    public string id = "";
    public TutorialStage[] stages = Array.Empty<TutorialStage>();

    protected TutorialController? tutorialController;
    protected TutorialSequencer? tutorialSequencer;

    public string ID => id;

    public virtual bool IsTutorialCompleted
    {
        // An absent key is expected to read as not completed; only a value above zero counts.
        get => Preferences.GetInt(PREFS_KEY + id) > 0;
        set => Preferences.SetInt(PREFS_KEY + id, value ? 1 : 0);
    }

    public TutorialController Controller =>
        tutorialController ?? throw new InvalidOperationException($"Tutorial \"{id}\" is not initialised with its controller.");

    public virtual void Initialize(TutorialController controller)
    {
        tutorialController = controller;
        tutorialSequencer = new TutorialSequencer(this);
        // Runs before OnInitialized, so that hook finds the queue already filled.
        ReloadSequencer();
        OnInitialized();
    }

    public virtual void ReloadSequencer()
    {
        var sequencer = Sequencer;
        // Clear also stops a stage that is still playing, so the refilled queue starts from the
        // first stage.
        sequencer.Clear();
        foreach (var stage in stages)
            sequencer.Add(stage);
    }

    public virtual void OnInitialized()
    {
    }

    public virtual void Begin()
    {
        // The slot is claimed first, so a refused start leaves the sequencer untouched.
        if (!Controller.TryBeginTutorial(id))
            return;
        // Subscribed before Play because a sequence with nothing to wait for finishes inside that
        // call.
        Sequencer.OnSequenceDone += Done;
        Sequencer.Play();
    }

    public virtual void Stop()
    {
        if (!Controller.TryStopTutorial())
            return;
        ReloadSequencer();
        Sequencer.OnSequenceDone -= Done;
    }

    public virtual void Done()
    {
        if (!Controller.TryDoneTutorial())
            return;
        // Removed after each run; otherwise a later Begin would add a second handler and Done
        // would run twice.
        Sequencer.OnSequenceDone -= Done;
        IsTutorialCompleted = true;
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnPhysicsUpdate()
    {
    }

    public Routine Invoke(Action? callback, float time) => Controller.Invoke(callback, time);

    public Routine StartRoutine(IEnumerator routine) => Controller.StartRoutine(routine);

    public void StopRoutine(Routine? routine) => Controller.StopRoutine(routine);

    private TutorialSequencer Sequencer =>
        tutorialSequencer ?? throw new InvalidOperationException($"Tutorial \"{id}\" is not initialised with its controller.");
}
