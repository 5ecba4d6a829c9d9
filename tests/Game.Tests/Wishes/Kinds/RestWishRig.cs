using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Player;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The real player in a fresh runtime, a pet carrying one wish at a point, and the wish events with their times.</summary>
internal sealed class RestWishRig : IDisposable
{
    public readonly PlayerRig Player;
    public readonly List<(WishEvents Event, float At)> Events = new();

    public RestWishRig()
    {
        Player = new PlayerRig();
        foreach (var key in Enum.GetValues<WishEvents>())
            Events<WishEvents>.AddListener<Wish>(key, _ => Events.Add((key, Clock)));
    }

    public float Clock { get; private set; }

    public void Dispose() => Player.Dispose();

    public void Run(float seconds)
    {
        var end = Clock + seconds;
        while (Clock < end - 1e-4f)
            Frame();
    }

    public void Frame()
    {
        Player.Step();
        Clock += PlayerRig.Frame;
    }

    /// <summary>Steps until the condition holds and answers the time it took; fails after a minute.</summary>
    public float RunUntil(Func<bool> condition)
    {
        var start = Clock;
        for (var i = 0; i < 3600 && !condition(); i++)
            Frame();
        Assert.True(condition());
        return Clock - start;
    }

    public float? TimeOf(WishEvents key) => Events.Where(e => e.Event == key).Select(e => (float?)e.At).FirstOrDefault();

    /// <summary>A point facing -Z whose target object is <paramref name="target"/>.</summary>
    public static PointOfInterest Point(Vector3 position, SceneObject? target = null)
    {
        var o = new SceneObject("Point");
        o.Transform.Position = position;
        o.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, 180f, 0f);
        var point = o.AddComponent<PointOfInterest>();
        point.targetObject = target;
        return point;
    }

    /// <summary>A pet already standing on its point, facing along it, its wish entered and its job running.</summary>
    public T StartWish<T>(PointOfInterest point, Action<T>? configure = null) where T : Wish, new()
    {
        var o = new SceneObject("Pet");
        o.Transform.SetPositionAndRotation(point.Transform.Position, point.Transform.Rotation);
        var petItem = o.AddComponent<Item>();
        petItem._interactiveItemType = InteractiveItemType.Pet;
        var wish = o.AddComponent<T>();
        wish.item = petItem;
        wish.pet = o.AddComponent<CharacterMover>();
        wish.poi = point;
        configure?.Invoke(wish);
        wish.Enter();
        wish.StartRoutine(wish.Job());
        Frame();
        return wish;
    }

    /// <summary>An item of class <typeparamref name="T"/> put straight into the hands, with a hand clip of <paramref name="applySeconds"/>.</summary>
    public T Hold<T>(float applySeconds = 0.3f) where T : Item, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<RigidBody>();
        var item = o.AddComponent<T>();
        item.applyAnim = HandsClip("Apply " + typeof(T).Name, applySeconds);
        Player.Hands.Take(item);
        return item;
    }

    /// <summary>A humanoid two-hand clip of <paramref name="seconds"/> that ends with "Done".</summary>
    public static HandsAnimationSettings HandsClip(string name, float seconds)
    {
        var clip = new AnimationClip(name, seconds);
        clip.AddEvent(seconds, nameof(PlayerAnimatorController.OnAnimationEvent), "Done");
        return new HandsAnimationSettings { type = HandsAnimationSettings.Type.Humanoid, clip = clip, hand = HandsAnimationSettings.Hand.Both };
    }

    public bool PlayerPinned =>
        !GameActionsManager.Instance.playerMovement.IsActionAllowed()
        || !GameActionsManager.Instance.playerRotation.IsActionAllowed()
        || Player.Controller.lockedPos is not null;
}
