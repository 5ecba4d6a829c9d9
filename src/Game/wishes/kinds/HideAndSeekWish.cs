/*
 * Runs a hide-and-seek round as two cooperating routines. Hide finds the boxes, stages the pet in
 * the start box and polls IsGameStarted, which the boxes' event sets through StartGame. It then
 * launches Cycle, which moves the pet from box to box and restarts itself, while Hide idles on the
 * wait flag. OnHands ends both: it stops the routine held in game, clears wait and kills the
 * running tween. Exit undoes the event subscription that Hide made.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Tweening;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A pet that plays hide-and-seek in the boxes: it waits raised in the start box, and once the
/// player touches that box it ducks and pops up in one random box after another until caught.
/// </summary>
public class HideAndSeekWish : Wish, IPickUpWish
{
    public const float PrepareSeconds = 1.2f;
    public const float StartBoxSeconds = 2f;

    public List<AnimationsContainer> prepareAnimations = new();
    public List<AnimationsContainer> upAnimations = new();
    public AnimationsContainer? downAnimations;
    public AnimationCurve? upCurve;
    public AnimationCurve? downCurve;
    public float shownHeight = 0.3f;
    public float upDuration = 1f;
    public float downDuration = 1f;
    public float waitDuration = 2f;

    [NotCopied] public bool IsGameStarted;
    [NotCopied] public bool wait;
    [NotCopied] public HideAndSeekBoxes? boxes;
    [NotCopied] public Transform? currentBox;
    [NotCopied] public Tween? playTween;
    /// <summary>
    /// The Cycle round now running; each round replaces it with its successor, so stopping this one
    /// handle ends the whole chain.
    /// </summary>
    [NotCopied] public Routine? game;
    [NotCopied] public bool isShown;

    /// <summary>
    /// Kept so that Exit removes the very delegate Hide added; null means Hide has not subscribed.
    /// </summary>
    [NotCopied] private Action? _startGame;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not HideAndSeekWish hide)
            return;
        // The lists are copied so that adding or removing entries in one wish leaves the other
        // alone; the containers and curves themselves are shared.
        hide.prepareAnimations = new List<AnimationsContainer>(prepareAnimations);
        hide.upAnimations = new List<AnimationsContainer>(upAnimations);
        hide.downAnimations = downAnimations;
        hide.upCurve = upCurve;
        hide.downCurve = downCurve;
        hide.shownHeight = shownHeight;
        hide.upDuration = upDuration;
        hide.downDuration = downDuration;
        hide.waitDuration = waitDuration;
    }

    /// <summary>Registered on the boxes: the player touched the start box.</summary>
    public void StartGame() => IsGameStarted = true;

    protected override IEnumerator? WaitAtPoint() => Hide();

    private IEnumerator Hide()
    {
        boxes = SceneObject.FindObjectOfType<HideAndSeekBoxes>();
        if (boxes is not null)
            boxes.OnInteracted += _startGame ??= StartGame;
        if (pet is not null)
            pet.Enabled = false;
        if (item is not null)
            item.busy = true;
        applyRootMotion = true;
        PlaySequence(prepareAnimations);
        yield return Pause(PrepareSeconds);

        PlayWishSound(DefaultRepeatAudioClipIDS);
        Activated();
        // From here placement and tweens set the position, so root motion must not move the pet as
        // well.
        applyRootMotion = false;
        currentBox = boxes?.GetStartBox();
        PutInto(currentBox);
        // For an upright box this is the height later pop-ups tween to: a box at Y 0.5 with
        // shownHeight 0.3 shows the pet at 0.8.
        Transform.Position += Transform.Up * shownHeight;
        yield return Pause(StartBoxSeconds);

        // The flag is only polled here, so a touch during the earlier pauses still counts and
        // starts the game once they end.
        while (!IsGameStarted)
            yield return null;
        game = StartRoutine(Cycle());
        // Lasts as long as the first duck in Cycle, so the pet and its item are released only when
        // the pet is down.
        yield return Pause(downDuration);

        if (WishesManager.HasInstance)
            WishesManager.Instance.SetWishIndicatorState(this, false);
        if (item is not null)
            item.busy = false;
        if (pet is not null)
            pet.Enabled = true;
        wait = true;
        while (wait)
            yield return null;
    }

    // One duck and pop-up; it starts the next one itself, for as long as the game runs.
    private IEnumerator Cycle()
    {
        var box = currentBox;
        playTween?.Kill();
        if (box is not null)
            playTween = Tween(box.Position.Y, downDuration, downCurve);
        Play(downAnimations);
        yield return Pause(downDuration);

        isShown = false;
        currentBox = boxes?.GetRandomBox();
        PutInto(currentBox);
        playTween?.Kill();
        if (currentBox is not null)
            playTween = Tween(currentBox.Position.Y + shownHeight, upDuration, upCurve);
        PlaySequence(upAnimations);
        isShown = true;
        yield return Pause(upDuration + waitDuration);
        // With the default durations a round takes 1 s down, 1 s up and 2 s waiting, so the next
        // one starts after about 4 s.
        game = StartRoutine(Cycle());
    }

    private Tween Tween(float height, float duration, AnimationCurve? curve)
    {
        var tween = Transform.TweenPositionY(height, duration);
        if (curve is not null)
            tween.SetEase(curve);
        return tween;
    }

    private void PutInto(Transform? box)
    {
        // Without a box the pet stays where it is and the round goes on with its animations alone.
        if (box is null)
            return;
        Transform.Position = box.Position;
        Transform.Rotation = PetHouse.Engine.Math.Rotations.LookRotation(box.Forward);
    }

    /// <summary>Caught: the game ends; caught while asking, the wish is met, before that it breaks.</summary>
    public override void OnHands(Item item)
    {
        // Stopped before the tween is killed, so no further round can start a new one.
        StopRoutine(game);
        game = null;
        wait = false;
        playTween?.Kill();
        playTween = null;
        applyRootMotion = true;
        IsGameStarted = false;
        if (state != WishState.Active)
        {
            base.OnHands(item);
            return;
        }
        UnsubscribeHands();
        Satisfied();
        Done();
    }

    public override void Exit()
    {
        base.Exit();
        if (boxes is not null && _startGame is not null)
            boxes.OnInteracted -= _startGame;
    }

    // No reward animation.
    public override IEnumerator WishJob()
    {
        yield break;
    }
}
