using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

/// <summary>
/// The idle tablet: it calls the nearest free pet over, seats it and keeps it, away from the wish
/// scheduler, until the player picks it up. Its working time turns into hearts, paid out by its window;
/// only the developer key adds working time, and nothing of it is saved.
/// </summary>
public class PetTab : Behaviour, IPetTab
{
    public PointOfInterest? placePoint;
    public PetTabBehaviour? playTabBehaviour;
    public AnimationsContainer? playAnim;

    /// <summary>Hearts per hour of work.</summary>
    public float accumulationSpeed = 500f;

    /// <summary>The working-time cap, in minutes.</summary>
    public float maxTime = 120f;

    [NotCopied] public Pet? currentCharacter;
    [NotCopied] public PetAI? catAI;
    [NotCopied] private Item? _seatedItem;
    [NotCopied] private Action<Item>? _onTaked;

    /// <summary>A pet sits on the tablet.</summary>
    public bool busy { get; private set; }

    /// <summary>Seconds worked since the last claim.</summary>
    public float workingTime { get; private set; }

    public float maxWorkingTime => maxTime * 60f;

    /// <summary>The hearts the working time has earned, whole ones only.</summary>
    public int reward => (int)(workingTime * accumulationSpeed / 3600f);

    /// <summary>The reward was claimed: the count starts again.</summary>
    public void Drop() => workingTime = 0f;

    /// <summary>Adds working time, kept between none and the cap.</summary>
    public void AddSec(float seconds) => workingTime = Math.Clamp(workingTime + seconds, 0f, maxWorkingTime);

    protected override void OnEnable() => SceneService<IPetTab>.Offer(this);

    protected override void OnDisable() => SceneService<IPetTab>.Withdraw(this);

    /// <summary>Sends the free pet nearest the tablet to it; nothing while a pet is bound or none is free.</summary>
    public void SetNearestPet()
    {
        if (currentCharacter is not null || playTabBehaviour is null || !WishesManager.HasInstance)
            return;
        var position = Transform.Position;
        Pet? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var character in WishesManager.Instance.GetFreeCharacters(false))
        {
            if (character is not Pet pet || pet.GetComponent<Item>() is { holder: not null })
                continue;
            var distance = Vector3.Distance(pet.Transform.Position, position);
            if (distance < best)
                (nearest, best) = (pet, distance);
        }
        if (nearest?.GetComponent<PetAI>() is not { } ai)
            return;
        playTabBehaviour.myPoi = placePoint;
        playTabBehaviour.routeSet = false;
        catAI = ai;
        ai.AddBehavior(playTabBehaviour);
        currentCharacter = nearest;
        if (nearest.GetComponent<Wish>() is { } wish)
            Destroy(wish);
        WishesManager.Instance.UnregisterCharacter(nearest);
    }

    public void PetOnTab(Pet pet)
    {
        if (busy)
            return;
        var t = pet.Transform;
        t.SetParent(null);
        if (placePoint is not null)
            t.SetPositionAndRotation(placePoint.Transform.Position, placePoint.Transform.Rotation);
        if (playAnim?.GetAnimation(pet.SkeletonType) is { } pose)
            pet.GetComponentInChildren<AnimatorController>()?.PlayInstant(pose);
        if (pet.GetComponent<Item>() is { } item)
        {
            _seatedItem = item;
            item.onTake += _onTaked ??= Taked;
        }
        busy = true;
    }

    /// <summary>The player picked the seated pet up: the tablet lets it go back to its wishes.</summary>
    public void Taked(Item item)
    {
        if (_seatedItem is not null && _onTaked is not null)
            _seatedItem.onTake -= _onTaked;
        _seatedItem = null;
        if (playTabBehaviour is not null)
        {
            playTabBehaviour.Stop();
            catAI?.RemoveBehavior(playTabBehaviour);
            playTabBehaviour.pet = null;
        }
        if (currentCharacter is not null && WishesManager.HasInstance)
            WishesManager.Instance.RegisterCharacter(currentCharacter);
        currentCharacter = null;
        catAI = null;
        busy = false;
    }
}
