using PetHouse.Engine.Core;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// A tutorial bound to one activated wish; its steps may name the tutorial itself as their target
/// provider and step checker. By default a step is done once the wish's checker has passed it.
/// </summary>
public class WishTutorial : Tutorial, ITutorialTargetProvider, ITutorialStepChecker
{
    /// <summary>The wish being guided; none between wishes.</summary>
    [NotCopied] public Wish? wish;

    /// <summary>The wish id the tutorial was started for.</summary>
    [NotCopied] public string id = "";

    public override bool IsValid() => Exists(wish);

    public virtual bool IsStepDone(int step)
    {
        var done = Exists(wish) && wish.checker is { } checker && step < checker.waitingStepInd;
        // Asked every frame: the line is only made when it is written.
        if (log)
            Write($"step {step} done: {done}");
        return done;
    }

    public virtual Transform? GetTarget(string id) => TutorialManager.Instance.GetTutorialElement(id)?.Transform;

    public virtual bool UpdateTarget() => false;
}
