using Ostle.Database;
using PetHouse.Engine.Animation;
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>The pets' animation assets: one container per action, holding the cat's and both penguins' variants.</summary>
public static class PetAnimations
{
    private static readonly Lazy<PetAnimationSet> Set = new(Create);

    public static PetAnimationSet All => Set.Value;

    // The drink wish clears the water at the same event as the food wish clears the food.
    private static AnimationClip Sipping(AnimationClip clip)
    {
        clip.Say(clip.Length / 2f, "Eat");
        return clip;
    }

    // A pet pushes the door it watches shut halfway through a stamp.
    private static AnimationClip Closing(AnimationClip clip, string name)
    {
        var once = clip.Repeated(name, 2);
        once.Say(once.Length / 2f, CloseDoorBehaviour.CloseEvent);
        return once;
    }

    private static AnimationClip Renamed(AnimationClip clip, string name)
    {
        clip.Name = name;
        return clip;
    }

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
            Dance = Of("Dance", CatClips.Dance(), PenguinClips.Dance()),
            Walk = Of("Walk", CatClips.Walk(), PenguinClips.Walk()),
            Run = Of("Run", CatClips.Run(), PenguinClips.Run()),
            TurnLeft = Of("TurnLeft", CatClips.Turn(-1f), PenguinClips.Turn(-1f)),
            TurnRight = Of("TurnRight", CatClips.Turn(1f), PenguinClips.Turn(1f)),
            Sit = Of("Sit", CatClips.Sit(), PenguinClips.Sit()),
            Tablet = Of("Tablet", CatClips.Type(), PenguinClips.Type()),
            Lie = Of("Lie", catLie, penguinLie),
            Sleep = sleep,
            Eat = Of("Eat", CatClips.Eat(), PenguinClips.Eat()),
            Drink = Of("Drink", CatClips.Drink(), PenguinClips.Drink()),
            JumpUp = Of("JumpUp", CatClips.JumpBetween(up: true), PenguinClips.JumpBetween(up: true)),
            JumpDown = Of("JumpDown", CatClips.JumpBetween(up: false), PenguinClips.JumpBetween(up: false)),
            JumpOver = Of("JumpOver", Renamed(CatClips.JumpBetween(up: true, height: 0f), "CatJumpOver"), Renamed(PenguinClips.JumpBetween(up: true, height: 0f), "PenguinJumpOver")),
            Teleport = Of("Teleport", CatClips.Teleport(), PenguinClips.Teleport()),
            Held = Of("Held", CatClips.Held(), PenguinClips.Held()),
            Thrown = Of("Thrown", CatClips.Thrown(), PenguinClips.Thrown()),
            Happy = Of("Happy", CatClips.Happy(), PenguinClips.Happy()),
            Angry = Of("Angry", CatClips.Angry(), PenguinClips.Angry()),
            Poo = Of("Poo", CatClips.Poo(), PenguinClips.Poo()),
            // A whole meal and a whole drink, long enough to be watched; the first "Eat" clears the bowl.
            Meal = Of("Meal", CatClips.Eat().Repeated("CatMeal", 3), PenguinClips.Eat().Repeated("PenguinMeal", 4)),
            Sip = Of("Sip", Sipping(CatClips.Drink().Repeated("CatSip", 5)), Sipping(PenguinClips.Drink().Repeated("PenguinSip", 4))),
            // Sitting up in front of the door, looking at it.
            WaitDoor = Of("WaitDoor", CatClips.Sit(), PenguinClips.Sit()),
            CloseDoor = Of("CloseDoor", Closing(CatClips.Angry(), "CatCloseDoor"), Closing(PenguinClips.Angry(), "PenguinCloseDoor")),
        };
    }
}
