using Ostle.Database;
using PetHouse.Engine.Animation;
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>The pets' animation assets: one container per action, holding the cat's and both penguins' variants.</summary>
public static class PetAnimations
{
    private static readonly Lazy<PetAnimationSet> Set = new(Create);

    public static PetAnimationSet All => Set.Value;

    private static PetAnimationSet Create()
    {
        var penguinIdle = PenguinClips.Idle();
        var catIdle = CatClips.Idle();
        var catLie = CatClips.Lie();
        var penguinLie = PenguinClips.Lie();

        AnimationsContainer Of(string name, AnimationClip cat, AnimationClip penguin, float speed = 1f) =>
            new AnimationsContainer()
                .Add(SkeletonType.Default, new Animation { animationName = name, clip = cat, speed = speed, loop = cat.Loop })
                .Add(SkeletonType.PenguinBig, new Animation { animationName = name, clip = penguin, speed = speed, loop = penguin.Loop })
                // The chick's short legs: the same clips, a little quicker.
                .Add(SkeletonType.PenguinSmall, new Animation { animationName = name, clip = penguin, speed = speed * 1.25f, loop = penguin.Loop });

        var sleep = Of("Sleep", CatClips.Sleep(), PenguinClips.Sleep());
        // A cat settles into sleep by lying down first, wherever it stood.
        sleep.GetAnimation(SkeletonType.Default)!.transitions.Add(new TransitionSettings { clips = { catIdle, catLie } });
        foreach (var penguin in new[] { SkeletonType.PenguinBig, SkeletonType.PenguinSmall })
            sleep.GetAnimation(penguin)!.transitions.Add(new TransitionSettings { clips = { penguinIdle, penguinLie } });

        return new PetAnimationSet
        {
            Idle = Of("Idle", catIdle, penguinIdle),
            Walk = Of("Walk", CatClips.Walk(), PenguinClips.Walk()),
            Run = Of("Run", CatClips.Run(), PenguinClips.Run()),
            TurnLeft = Of("TurnLeft", CatClips.Turn(-1f), PenguinClips.Turn(-1f)),
            TurnRight = Of("TurnRight", CatClips.Turn(1f), PenguinClips.Turn(1f)),
            Sit = Of("Sit", CatClips.Sit(), PenguinClips.Sit()),
            Lie = Of("Lie", catLie, penguinLie),
            Sleep = sleep,
            Eat = Of("Eat", CatClips.Eat(), PenguinClips.Eat()),
            Drink = Of("Drink", CatClips.Drink(), PenguinClips.Drink()),
            JumpUp = Of("JumpUp", CatClips.JumpBetween(up: true), PenguinClips.JumpBetween(up: true)),
            JumpDown = Of("JumpDown", CatClips.JumpBetween(up: false), PenguinClips.JumpBetween(up: false)),
            Held = Of("Held", CatClips.Held(), PenguinClips.Held()),
            Thrown = Of("Thrown", CatClips.Thrown(), PenguinClips.Thrown()),
            Happy = Of("Happy", CatClips.Happy(), PenguinClips.Happy()),
            Angry = Of("Angry", CatClips.Angry(), PenguinClips.Angry()),
            Poo = Of("Poo", CatClips.Poo(), PenguinClips.Poo()),
        };
    }
}
