/*
 * Finished wishes are counted from events, and once numWishesToShow is reached the next
 * interaction starts a short wait that sets shouldShow. Update then holds the offer until the game
 * is not paused, shows RateMenu and removes this component. A stored DONT_RATE ends it in Start,
 * before anything is subscribed.
 */
using System.Collections;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Storage;
using Vask.Core;

namespace Vask.Flow;

/// <summary>Offers the rate window once per run: after enough finished wishes, half a second after the hands finish an action, when the game is not paused by a menu.</summary>
public class RateController : Behaviour
{
    public const float ShowDelaySeconds = 0.5f;

    public int numWishes;
    public bool shouldShow;
    public int numWishesToShow = 3;

    /// <summary>
    /// True only between subscribing and unsubscribing, so OnDestroy removes nothing when Start
    /// gave up early.
    /// </summary>
    private bool listening;

    protected override void Start()
    {
        if (Preferences.GetInt(RateMenu.DONT_RATE) == 1)
        {
            Destroy(this);
            return;
        }
        Events<WishEvents>.AddListener(WishEvents.OnWishDone, OnWishDone);
        Events<GameEvents>.AddListener(GameEvents.OnInteract, OnInteract);
        listening = true;
    }

    protected override void Update()
    {
        if (!shouldShow || GameController.gamePaused)
            return;
        UIManager.Instance.Show<RateMenu>(true);
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (!listening)
            return;
        Events<WishEvents>.RemoveListener(WishEvents.OnWishDone, OnWishDone);
        Events<GameEvents>.RemoveListener(GameEvents.OnInteract, OnInteract);
        listening = false;
    }

    private void OnWishDone() => numWishes++;

    private void OnInteract()
    {
        // With the default of 3, interactions after two wishes do nothing; the first one after the
        // third starts the wait.
        if (numWishes >= numWishesToShow)
            StartRoutine(ShowLater());
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitSeconds(ShowDelaySeconds);
        shouldShow = true;
    }
}
