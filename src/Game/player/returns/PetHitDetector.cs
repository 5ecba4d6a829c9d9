/*
 * Reports a hit when a thrown body comes close to a pet, judging by distance and not by
 * collisions. A throw event puts the body among the candidates and refills the list of pets that
 * can still be hit. Update moves a candidate to the tracked bodies once it is fast enough, drops
 * it when it slows down, and measures each tracked body against the pets left. That list is shared
 * by all bodies in flight.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using Vask.Audio;
using Vask.Pets;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>Watches thrown items: one passing a pet closely while it flies counts as a hit, once per pet and throw.</summary>
public class PetHitDetector : Behaviour
{
    private const float FlyingSpeed = 0.5f;
    private const float HitDistance = 0.5f;

    [NotCopied] public List<RigidBody> candidatesItems = new();
    [NotCopied] public List<RigidBody> trackingItems = new();
    [NotCopied] public List<Pet> pets = new();
    public bool log;

    [NotCopied] private Action<Item>? _onThrown;

    protected override void Start() => Events<GameEvents>.AddListener(GameEvents.OnItemThrown, _onThrown = OnItemThrown);

    protected override void OnDestroy()
    {
        if (_onThrown is not null)
            Events<GameEvents>.RemoveListener(GameEvents.OnItemThrown, _onThrown);
    }

    private void OnItemThrown(Item item)
    {
        if (item.ItemRigidbody is not { } body)
            return;
        pets.Clear();
        pets.AddRange(PetsManager.Instance.GetAllPets());
        if (!candidatesItems.Contains(body) && !trackingItems.Contains(body))
            candidatesItems.Add(body);
    }

    protected override void Update()
    {
        for (var i = candidatesItems.Count - 1; i >= 0; i--)
        {
            var body = candidatesItems[i];
            // A body may not have its speed yet when the throw is announced, so it waits here;
            // tracked at once, it would be dropped as too slow by the next loop.
            if (!EngineObject.Exists(body))
                candidatesItems.RemoveAt(i);
            else if (body.Speed > FlyingSpeed)
            {
                candidatesItems.RemoveAt(i);
                trackingItems.Add(body);
            }
        }
        for (var i = trackingItems.Count - 1; i >= 0; i--)
            if (!EngineObject.Exists(trackingItems[i]) || trackingItems[i].Speed < FlyingSpeed)
                trackingItems.RemoveAt(i);
        foreach (var body in trackingItems)
        {
            var position = body.Transform.Position;
            // Runs backwards because a hit removes the pet at the current index.
            for (var p = pets.Count - 1; p >= 0; p--)
            {
                var pet = pets[p];
                if (!EngineObject.Exists(pet) || System.Numerics.Vector3.Distance(position, pet.Transform.Position) >= HitDistance)
                    continue;
                // A body stays within reach for several frames; removing the pet makes it count
                // only once until the next throw refills the list.
                pets.RemoveAt(p);
                if (log)
                    Log.Info($"[Hit] {body.Name} hit {pet.Name}", this);
                Events<GameEvents>.Invoke(GameEvents.OnPetHitted, pet);
                SoundManager.Instance.PlaySound(AudioClipID.pet_bumped, false, Transform);
            }
        }
    }
}
