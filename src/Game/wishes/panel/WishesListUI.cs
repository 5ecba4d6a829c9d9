/*
 * Turns wish events into cards and keeps those cards in order. A card is taken from the pool on
 * activation, placed in the next cell, and goes back through ReturnBox after its wish is
 * satisfied, fails or disappears. Those paths set sortCellTimer instead of sorting at once; Update
 * counts it down and starts Resort, which closes gaps and slides the cards into place. A wish must
 * leave the wishes table before its card is returned, or ReturnBox will not pool the card.
 */
using System.Collections;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Routines;
using PetHouse.Engine.UI;
using Vask.Audio;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>The side panel: one card per shown wish in fixed cells, paying a satisfied wish's score.</summary>
public sealed class WishesListUI : Behaviour
{
    public const float ClaimDelay = 0.5f;
    public const float FailDelay = 0.75f;
    public const float ResortDelay = 0.1f;
    public const float SatisfiedResortDelay = 1f;

    /// <summary>Multiplier of every paid wish score; the developer panel changes it.</summary>
    public static int scoreMult = 1;

    public WishBox? wishboxPrefab;
    public RectTransform? boxesParent;
    public List<Color> colors = new() { Color.White };
    public List<RectTransform> cells = new();

    /// <summary>
    /// Holds the wishes that own a card. A satisfied wish leaves at once, while its card keeps its
    /// entry in boxes until ReturnBox, so the two counts can differ.
    /// </summary>
    [NotCopied] public Dictionary<Wish, WishBox> wishes = new();
    [NotCopied] public Dictionary<WishBox, RectTransform> boxes = new();
    [NotCopied] public List<WishBox> boxesPool = new();
    /// <summary>
    /// Cards whose departure is already scheduled; ReturnOrphans and OnWishRemoved leave them alone
    /// so they are not dropped early.
    /// </summary>
    [NotCopied] public List<WishBox> willRemoved = new();
    [NotCopied] public List<WishBox> unclaimedBoxes = new();
    [NotCopied] public int nextColorIndex;
    /// <summary>
    /// Seconds until the next sort, with zero meaning none is due. Requests are merged with Max, so
    /// a later one can put the sort off but not bring it forward.
    /// </summary>
    [NotCopied] public float sortCellTimer;

    private Routine? _sorting;
    private bool _listening;
    private readonly List<WishBox> _claiming = new();

    protected override void Start()
    {
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishSatisfied, OnWishSatisfied);
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishFailed, OnWishFailed);
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishRemoved, OnWishRemoved);
        Events<GameEvents>.AddListener<string>(GameEvents.OnPetNameChanged, OnPetNameChanged);
        _listening = true;
    }

    protected override void OnDisable()
    {
        // Guards against removing listeners that Start has not added yet.
        if (!_listening)
            return;
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishSatisfied, OnWishSatisfied);
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishFailed, OnWishFailed);
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishRemoved, OnWishRemoved);
        Events<GameEvents>.RemoveListener<string>(GameEvents.OnPetNameChanged, OnPetNameChanged);
        _listening = false;
    }

    protected override void Update()
    {
        ReturnOrphans();
        if (sortCellTimer <= 0f)
            return;
        sortCellTimer -= Time.DeltaTime;
        if (sortCellTimer <= 0f)
        {
            sortCellTimer = 0f;
            SortCells();
        }
    }

    /// <summary>The card's place among its parent's active children, or -1 when the wish has no card.</summary>
    public int WishInd(Wish wish)
    {
        // Inactive siblings are not counted: a card after one inactive and one active child gets
        // place 1.
        if (!wishes.TryGetValue(wish, out var box) || box.Transform.Parent is not { } parent)
            return -1;
        var place = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (ReferenceEquals(child, box.Transform))
                return place;
            if (child.SceneObject.ActiveSelf)
                place++;
        }
        return -1;
    }

    public void UnfoldFirstWish()
    {
        foreach (var box in wishes.Values)
        {
            if (box.index == 0)
                box.UnFold();
            else
                box.Fold();
        }
    }

    public void SortCells()
    {
        // Stops a sort still under way, so two routines do not move the same cards; the new one
        // starts from wherever they have got to.
        StopRoutine(_sorting);
        _sorting = StartRoutine(Resort());
    }

    private void OnWishActivated(Wish wish)
    {
        if (wish.silent || wishes.ContainsKey(wish))
            return;
        // Read before the card is added, so it serves as both index and cell number: with two
        // cards present, the new one gets index 2 and the third cell.
        var c = boxes.Count;
        var box = GetBox();
        box.index = c;
        wishes[wish] = box;
        box.SetUp(wish);
        if (box.imgBG is not null && colors.Count > 0)
        {
            box.imgBG.Color = colors[nextColorIndex % colors.Count];
            nextColorIndex = (nextColorIndex + 1) % colors.Count;
        }

        var claimableInCells = false;
        if (c < cells.Count)
        {
            // Asked before the new card enters boxes, so only the earlier cards are looked at.
            claimableInCells = boxes.Keys.Any(b => b.canBeClaimed);
            box.Transform.SetParent(cells[c].Transform, worldPositionStays: false);
            box.Transform.LocalPosition = Vector3.Zero;
            boxes[box] = cells[c];
        }
        else
        {
            Log.Error($"[WishesListUI] no free cell for the wish {wish.wishId}", this);
        }

        // A checker on another object serves as a template: one of the same type is added to the
        // wish's own object and tied to this card. A checker already on the wish's object is left
        // as it is.
        if (wish.checker is { } template && !ReferenceEquals(template.SceneObject, wish.SceneObject))
        {
            var checker = (WishChecker)wish.SceneObject.AddComponent(template.GetType());
            wish.checker = checker;
            checker.SetUp(wish, box);
        }

        if (c == 0)
        {
            box.UnFold();
        }
        else if (claimableInCells)
        {
            sortCellTimer = MathF.Max(sortCellTimer, ResortDelay);
            // Hidden while it sits below a claimable card; Resort moves it up and shows it when
            // the slide ends.
            box.Visible(false);
        }
    }

    private void OnWishSatisfied(Wish wish)
    {
        var score = wish.score;
        if (wishes.TryGetValue(wish, out var box))
        {
            box.Complete();
            if (!willRemoved.Contains(box))
                willRemoved.Add(box);
            box.scores = wish.silent ? 0 : score * scoreMult;
            if (!unclaimedBoxes.Contains(box))
                unclaimedBoxes.Add(box);
            // Removed before Claim, so that ReturnBox finds the card unowned and can pool it. The
            // cell stays taken until then.
            RemoveWish(wish);
            Claim(box);
            // Outlasts the claim: when the card returns after 0.5 s, about 0.5 s is left here, and
            // Max keeps that over the 0.1 s asked for there.
            sortCellTimer = MathF.Max(sortCellTimer, SatisfiedResortDelay);
        }
        SoundManager.Instance.PlayUiSound(AudioClipID.wish_complete);
    }

    private void Claim(WishBox box)
    {
        // One claim per card: a tap while the card waits to leave pays nothing more.
        if (_claiming.Contains(box))
            return;
        _claiming.Add(box);
        // With no score receiver present nothing is added and the interstitial trigger is not
        // raised, yet the card still leaves below.
        SceneService<IScoreReceiver>.Current?.AddScore(box.scores, onFinish: () =>
            Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, "wish_done"));
        SoundManager.Instance.PlayUiSound(AudioClipID.hearts_sidepanel_tap);
        ScheduleManager.Instance.Schedule(this, ClaimDelay, () =>
        {
            unclaimedBoxes.Remove(box);
            _claiming.Remove(box);
            ReturnBox(box);
            sortCellTimer = MathF.Max(sortCellTimer, ResortDelay);
            Events<GameEvents>.Invoke(GameEvents.OnScoresClaimed);
        });
    }

    private void OnWishFailed(Wish wish)
    {
        if (!wishes.TryGetValue(wish, out var box))
            return;
        // Read before Fail and the delay, so the choice to open the first card rests on how this
        // one stood when the wish failed.
        var wasOpen = box.unfolded;
        box.Fail();
        if (!willRemoved.Contains(box))
            willRemoved.Add(box);
        // The wish keeps its card during the delay, leaving the failure on view.
        ScheduleManager.Instance.Schedule(this, FailDelay, () =>
        {
            RemoveWish(wish);
            ReturnBox(box);
            sortCellTimer = MathF.Max(sortCellTimer, ResortDelay);
            if (wasOpen)
                UnfoldFirstWish();
        });
    }

    private void OnWishRemoved(Wish wish)
    {
        // Satisfied and failed wishes have their own timed exits, so only a wish removed in some
        // other state is dropped here.
        if (wish.state == WishState.Satisfied || !wishes.TryGetValue(wish, out var box) || willRemoved.Contains(box))
            return;
        Drop(wish, box);
    }

    private void OnPetNameChanged(string petId)
    {
        foreach (var box in wishes.Values)
            box.UpdateName();
    }

    // A wish that ended or went away without telling the panel must not hold its cell for good.
    private void ReturnOrphans()
    {
        List<(Wish, WishBox)>? orphans = null;
        foreach (var (wish, box) in wishes)
        {
            if (willRemoved.Contains(box))
                continue;
            if (!Exists(wish) || wish.state == WishState.Done)
                (orphans ??= new()).Add((wish, box));
        }
        if (orphans is null)
            return;
        // Collected first and dropped afterwards, because Drop changes the table that the loop
        // above walks through.
        foreach (var (wish, box) in orphans)
            Drop(wish, box);
    }

    private void Drop(Wish wish, WishBox box)
    {
        var wasOpen = box.unfolded;
        RemoveWish(wish);
        ReturnBox(box);
        sortCellTimer = MathF.Max(sortCellTimer, ResortDelay);
        if (wasOpen)
            UnfoldFirstWish();
    }

    private void OnBoxClicked(WishBox box)
    {
        // An unclaimed card does not fold or unfold when tapped; Claim ignores the tap if payment
        // has already begun.
        if (unclaimedBoxes.Contains(box))
        {
            Claim(box);
            return;
        }
        // Read before everything is folded, so tapping the open card closes it instead of opening
        // it again.
        var wasOpen = box.unfolded;
        foreach (var other in wishes.Values)
            other.Fold();
        if (!wasOpen)
            box.UnFold();
    }

    private WishBox GetBox()
    {
        var n = wishes.Count;
        WishBox box;
        if (boxesPool.Count > 0)
        {
            box = boxesPool[^1];
            boxesPool.RemoveAt(boxesPool.Count - 1);
            box.PreSetup();
            box.SceneObject.SetActive(true);
        }
        else
        {
            var template = wishboxPrefab ?? throw new InvalidOperationException("The wish panel has no card template.");
            box = SceneObject.Instantiate(template, boxesParent?.Transform);
            box.Transform.LocalScale = template.Transform.LocalScale;
            box.SceneObject.SetActive(true);
            // Subscribed only when the card is made. Pooled cards keep the handler, and adding it
            // again would run each tap twice, reopening a card just closed.
            box.onClick += OnBoxClicked;
        }
        box.Transform.SetSiblingIndex(n + 1);
        return box;
    }

    private void RemoveWish(Wish wish)
    {
        if (!wishes.Remove(wish, out var removed))
            return;
        foreach (var box in wishes.Values)
        {
            // Closes the gap in the numbering: with 0, 1 and 2, removing 1 turns 2 into 1.
            if (box.index > removed.index)
                box.index--;
        }
    }

    private void ReturnBox(WishBox box)
    {
        willRemoved.Remove(box);
        boxes.Remove(box);
        // A card that a wish still holds loses its cell but is not pooled, so it cannot be given
        // to a second wish.
        if (wishes.ContainsValue(box))
            return;
        box.Transform.SetAsLastSibling();
        box.Fold();
        box.SceneObject.SetActive(false);
        // A card listed twice could be handed to two wishes.
        if (!boxesPool.Contains(box))
            boxesPool.Add(box);
    }

    private IEnumerator Resort()
    {
        if (boxes.Count == 0)
            yield break;
        var pairs = boxes.Select(p => (box: p.Key, cell: cells.IndexOf(p.Value))).OrderBy(p => p.cell).ToList();
        // The card on top before sorting, or null if the first cell is empty; compared at the end
        // to see whether the top changed.
        var first = pairs.FirstOrDefault(p => p.cell == 0).box;
        // Claimable cards sink to the end so open wishes stay on top.
        bool swapped;
        do
        {
            swapped = false;
            for (var i = 0; i + 1 < pairs.Count; i++)
            {
                // Only a claimable card directly before an open one is swapped, so each group
                // keeps its own order: claimable A, open B, open C become B, C, A.
                if (pairs[i].box.canBeClaimed && !pairs[i + 1].box.canBeClaimed)
                {
                    (pairs[i], pairs[i + 1]) = (pairs[i + 1], pairs[i]);
                    swapped = true;
                }
            }
        }
        while (swapped);

        boxes.Clear();
        var starts = new List<(WishBox box, Vector3 start)>();
        for (var i = 0; i < pairs.Count && i < cells.Count; i++)
        {
            var box = pairs[i].box;
            // The world position is kept so the card does not jump; its local position is then the
            // offset left to slide.
            box.Transform.SetParent(cells[i].Transform, worldPositionStays: true);
            starts.Add((box, box.Transform.LocalPosition));
            boxes[box] = cells[i];
            box.index = i;
        }

        var t = 0f;
        while (t < 1f)
        {
            var k = Math.Clamp(t, 0f, 1f);
            foreach (var (box, start) in starts)
                box.Transform.LocalPosition = start * (1f - k);
            // Adds 2 per second, so the slide takes about half a second; at t = 0.5 half the
            // offset remains.
            t += 2f * Time.DeltaTime;
            yield return null;
        }

        foreach (var (box, _) in starts)
        {
            // The last step of the loop can stop short of the cell, so the exact place is set
            // here.
            box.Transform.LocalPosition = Vector3.Zero;
            box.Visible(true);
        }
        // The cards' open state is left alone unless another card has reached the top.
        if (starts.Count > 0 && !ReferenceEquals(starts[0].box, first))
            UnfoldFirstWish();
    }
}
