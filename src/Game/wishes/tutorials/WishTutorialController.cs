/*
 * Turns wish events into at most one running tutorial. Update first retires a tutorial whose wish
 * has ended, then takes queued wishes in order of arrival until one starts. HandleWish binds the
 * wish to its tutorial and passes that to TutorialManager, which runs the job. Whenever guidance
 * ends, the manager is stopped and both currentTutorial and its wish are cleared, which is what
 * lets the next wish in.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// Starts the tutorial named after an activated wish's id, one at a time; wishes that activate
/// meanwhile wait their turn, and picking up a waiting wish's pet switches to its tutorial at once.
/// </summary>
public class WishTutorialController : Behaviour
{
    public const string NumTutorsKey = "NumTutors";

    public List<WishTutorial> tutorials = new();
    [NotCopied] public List<Wish> wishesQueue = new();
    [NotCopied] public WishTutorial? currentTutorial;

    [NotCopied] private bool subscribed;

    protected override void Awake()
    {
        subscribed = true;
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
        Events<GameEvents>.AddListener<Item>(GameEvents.OnItemTaked, OnItemTaked);
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        subscribed = false;
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
        Events<GameEvents>.RemoveListener<Item>(GameEvents.OnItemTaked, OnItemTaked);
    }

    public bool HasTutorial(Wish wish) => tutorials.Exists(t => t.tutorialName == wish.wishId);

    /// <summary>Starts the wish's tutorial; false when it has none.</summary>
    public bool HandleWish(Wish wish)
    {
        foreach (var tutorial in tutorials)
            if (tutorial.tutorialName == wish.wishId)
            {
                tutorial.wish = wish;
                currentTutorial = tutorial;
            }
        // Callers make sure currentTutorial is null before the search, so null here means that no
        // tutorial name matched the wish.
        if (currentTutorial is null)
            return false;
        // The id is copied because CheckCurrentTutorial still needs it for the counter key when
        // the wish itself no longer exists.
        currentTutorial.id = currentTutorial.wish!.wishId;
        TutorialManager.Instance.StartTutor(currentTutorial);
        return true;
    }

    protected override void Update()
    {
        CheckCurrentTutorial();
        if (currentTutorial is not null)
            return;
        // OnWishActivated queues wishes without asking for a tutorial, so those without one are
        // dropped here, along with finished or vanished ones.
        while (wishesQueue.Count > 0)
        {
            var wish = wishesQueue[0];
            wishesQueue.RemoveAt(0);
            if (Exists(wish) && !wish.IsDone() && HandleWish(wish))
                break;
        }
    }

    private void OnWishActivated(Wish wish)
    {
        if (wish.silent)
            return;
        // A wish that ended since the last Update is retired first, or the new one would queue
        // behind a finished tutorial.
        CheckCurrentTutorial();
        if (currentTutorial is null)
            HandleWish(wish);
        else if (!wishesQueue.Contains(wish))
            wishesQueue.Add(wish);
    }

    // The wishes fulfilled by the pick-up itself keep the running tutorial.
    private void OnItemTaked(Item item)
    {
        if (currentTutorial is null || item.GetComponent<Pet>() is not { } pet)
            return;
        wishesQueue.RemoveAll(w => !Exists(w));
        foreach (var wish in wishesQueue)
        {
            // HasTutorial is checked before anything is stopped, so the running tutorial is not
            // given up for a wish that cannot be guided.
            if (!ReferenceEquals(wish.SceneObject, pet.SceneObject) || ReferenceEquals(wish, currentTutorial.wish)
                || wish is PetRageWish or PetStuckWish or AcrophobiaWish || !HasTutorial(wish))
                continue;
            TutorialManager.Instance.StopCurrentTutorial();
            currentTutorial.wish = null;
            currentTutorial = null;
            HandleWish(wish);
            return;
        }
    }

    private void CheckCurrentTutorial()
    {
        if (currentTutorial is null)
            return;
        var wish = currentTutorial.wish;
        if (Exists(wish) && !wish.IsDone())
            return;
        // A failed wish is not counted; a fulfilled or vanished one is, so a stored count of 2
        // becomes 3.
        if (!Exists(wish) || wish.state != WishState.Failed)
        {
            var key = NumTutorsKey + currentTutorial.id;
            Preferences.SetInt(key, Preferences.GetInt(key) + 1);
        }
        TutorialManager.Instance.StopCurrentTutorial();
        currentTutorial.wish = null;
        currentTutorial = null;
    }
}
