using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// Watches the world while a wish is open and ticks or crosses its card's task lines.
/// Subclasses compute <see cref="waitingStepInd"/> in <see cref="OnUpdate"/>; the base shows its
/// changes on the card, at most once every few frames so a quick take-and-drop does not flicker.
/// </summary>
public class WishChecker : Behaviour
{
    public const int FramesBetweenUpdates = 5;

    public Wish? wish;
    public IWishCard? box;
    private int skipFrames;
    private bool _setUp;

    /// <summary>The number of task lines the player has reached.</summary>
    public int waitingStepInd { get; set; }

    /// <summary>The step index last shown on the card.</summary>
    public int prevWaitedStep { get; set; }

    /// <summary>
    /// Gives the wish's card a checker: a fresh copy of the class the wish's template names, on the
    /// pet, stored in the wish. None when the wish's kind has no checker.
    /// </summary>
    public static WishChecker? AttachTo(Wish wish, IWishCard box)
    {
        ArgumentNullException.ThrowIfNull(wish);
        ArgumentNullException.ThrowIfNull(box);
        if (wish.checker is not { } template)
            return null;
        var checker = (WishChecker)wish.SceneObject.AddComponent(template.GetType());
        wish.checker = checker;
        checker.SetUp(wish, box);
        return checker;
    }

    public void SetUp(Wish wish, IWishCard box)
    {
        ArgumentNullException.ThrowIfNull(wish);
        ArgumentNullException.ThrowIfNull(box);
        this.wish = wish;
        this.box = box;
        _setUp = true;
    }

    /// <summary>Computes <see cref="waitingStepInd"/>; called once per frame.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>
    /// Reads what the player holds, finding the scene's take-item ability the first time it is needed
    /// (and again if it went away). False when the scene has none: the caller leaves its index alone.
    /// </summary>
    protected static bool TryGetHeldItem(ref TakeItemAbility? taker, out Item? held)
    {
        if (!Exists(taker))
            taker = SceneObject.FindObjectOfType<TakeItemAbility>();
        held = taker?.currentItem;
        return taker is not null;
    }

    protected override void Update()
    {
        // A template's checker is never set up and stays idle; it only names the class to copy.
        if (!_setUp)
            return;
        if (!Exists(wish) || box is null || !box.IsOnPanel)
        {
            Destroy(this);
            return;
        }

        OnUpdate();

        if (wish.state != WishState.Active && !wish.wasActivated)
            return;
        if (waitingStepInd == prevWaitedStep)
            return;
        if (skipFrames-- > 0)
            return;

        for (var j = prevWaitedStep - 1; j >= waitingStepInd; j--)
            box.ErrorSubline(j);
        for (var i = prevWaitedStep; i < waitingStepInd; i++)
            box.CompleteSubline(i);

        prevWaitedStep = waitingStepInd;
        skipFrames = FramesBetweenUpdates;
    }
}
