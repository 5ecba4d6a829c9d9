/*
 * Builds a map of the tutorials in TutorialSettings at launch, initialises each with itself, and
 * guards the single active slot. Tutorials claim the slot through TryBeginTutorial and release it
 * through TryStopTutorial or TryDoneTutorial, which differ only in the event raised. While a
 * tutorial holds the slot, the controller forwards frame and physics steps to it, and it also
 * hosts the routines that tutorials and stages start.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Routines;

namespace Module.General.TutorialSystem;

/// <summary>Knows every tutorial by id and lets at most one run at a time.</summary>
public sealed class TutorialController : MonoSingleton<TutorialController>
{
    /// <summary>
    /// Null means the slot is free.
    /// </summary>
    private TutorialBehavior? activeTutorial;
    private Dictionary<string, TutorialBehavior> tutorialsMap = new();

    public event Action<string>? OnTutorialBreak;

    public event Action<string>? OnTutorialDone;

    public TutorialBehavior? ActiveTutorial => activeTutorial;

    public override void OnLaunch()
    {
        tutorialsMap = new Dictionary<string, TutorialBehavior>();
        foreach (var tutorial in TutorialSettings.Instance.behaviors)
        {
            // Add throws on a repeated id, so each tutorial in the settings needs its own.
            tutorialsMap.Add(tutorial.ID, tutorial);
            tutorial.Initialize(this);
        }
    }

    /// <summary>
    /// Only reserves the slot; playing the stages is left to the caller, TutorialBehavior.Begin.
    /// </summary>
    public bool TryBeginTutorial(string id)
    {
        if (activeTutorial is not null)
        {
            Log.Error("Tutorial with id \"" + activeTutorial.ID + "\" already launched.", this);
            return false;
        }
        if (tutorialsMap.TryGetValue(id, out var tutorial))
        {
            activeTutorial = tutorial;
            return true;
        }
        Log.Error("There is no tutorial with id \"" + id + "\" in tutorials collection.", this);
        return false;
    }

    /// <summary>
    /// Passes the event's current handlers, which may be null when nobody listens.
    /// </summary>
    public bool TryStopTutorial() => TryEnd(OnTutorialBreak);

    public bool TryDoneTutorial() => TryEnd(OnTutorialDone);

    /// <summary>Calls <paramref name="callback"/>, when given, after <paramref name="time"/> seconds of game time.</summary>
    public Routine Invoke(Action? callback, float time) => StartRoutine(Delayed(callback, time));

    protected override void Update() => activeTutorial?.OnUpdate();

    protected override void FixedUpdate() => activeTutorial?.OnPhysicsUpdate();

    private bool TryEnd(Action<string>? raise)
    {
        if (activeTutorial is null)
        {
            Log.Warning("No active tutorials.");
            return false;
        }
        var id = activeTutorial.ID;
        // Cleared before the event is raised, so a handler finds the slot free and can begin
        // another tutorial; the id is read beforehand for that reason.
        activeTutorial = null;
        raise?.Invoke(id);
        return true;
    }

    private static IEnumerator Delayed(Action? callback, float time)
    {
        yield return new WaitSeconds(time);
        // A null callback still waits out the time and then does nothing.
        callback?.Invoke();
    }
}
