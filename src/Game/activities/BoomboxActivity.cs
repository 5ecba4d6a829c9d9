using System.Collections;
using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Tweening;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

/// <summary>
/// The dance by the boombox: once unlocked, a use switches the box on, and while it plays the player
/// dances on the spot facing away from it, the view bobbing to the beat, with the first free pet
/// dancing in front. It ends when the box goes off or, for a dance started here, on a brake.
/// </summary>
public class BoomboxActivity : RewardActivity
{
    public const float DanceHeight = 1.55f;
    public const float DanceTilt = 40f;
    public const float PetDistance = 1.5f;
    public const float MinPetSpeed = 0.95f;
    public const float MaxPetSpeed = 1.05f;
    // How far off the floor's mesh a dancing pet may stand, and the height its way there is looked along.
    private const float FloorReach = 0.1f;
    private const float SightHeight = 0.25f;

    public BoomBox? boombox;
    public HandsAnimationSettings? playerDanceAnim;
    public AnimationsContainer? petDanceAnim;
    [NotCopied] public Routine? danceRoutine;
    [NotCopied] public bool brake;
    public AnimationCurve? shakingPattern;
    public float shakingFreq = 2f;

    protected override void OnStart()
    {
        if (boombox is not null)
            boombox.onApply += OnItemApplied;
    }

    protected override void OnDestroy()
    {
        if (boombox is not null)
            boombox.onApply -= OnItemApplied;
    }

    protected override void OnActivate(Item? item, IItemHolder? holder)
    {
        brake = false;
        boombox?.Apply(item, holder!);
    }

    protected override void Brake() => brake = true;

    // Every use that switches the box on starts the dance, a direct use of the box too; only a start
    // through the activity makes it active, so only such a dance can be braked.
    private void OnItemApplied(Item? item)
    {
        if (danceRoutine is not null || boombox is not { isOn: true })
            return;
        danceRoutine = StartRoutine(Dance(boombox));
        // A dance that could not even begin has already ended.
        if (!danceRoutine.IsRunning)
            danceRoutine = null;
    }

    private IEnumerator Dance(BoomBox box)
    {
        // A brake belongs to the dance it was asked in; the next one, a direct use's too, starts free.
        brake = false;
        while (!box.isOn)
            yield return null;
        var dancer = SceneObject.FindObjectOfType<FirstPersonController>();
        if (dancer is null)
            yield break;
        player = dancer;
        var hands = dancer.GetComponentInChildren<PlayerAnimatorController>();
        var ability = dancer.GetComponentInChildren<TakeItemAbility>();
        var d = box.Transform.Position - dancer.Transform.Position;
        d.Y = 0f;
        d = d.Length() < FlatEpsilon ? Vector3.Zero : Vector3.Normalize(d);
        var target = dancer.Transform.Position;
        dancer.LockPosition(target, -d, DanceHeight, DanceTilt, false);

        var listener = WishesManager.Instance.GetFreeCharacters(false).FirstOrDefault();
        var place = target - d * PetDistance;
        if (listener is not null && IsOpenFloor(dancer.Transform, place))
            StartDancing(listener, place, d);
        else
            listener = null;

        var handsDancing = false;
        var beat = 0f;
        while (box.isOn && !brake)
        {
            // The use that switched the box on may still be ending its own hand clip, which drops the
            // hand layers as it ends: the dance takes the hands once they are free.
            if (!handsDancing && ability is not { running: true })
            {
                handsDancing = true;
                hands?.ResetHands();
                if (hands is not null && playerDanceAnim is not null)
                    hands.PlayClip(playerDanceAnim.clip, playerDanceAnim.hand, 1f, null, null);
            }
            beat += shakingFreq * Time.DeltaTime;
            if (beat > 1f)
                beat -= 1f;
            dancer.LockPosition(target, -d, DanceHeight + (shakingPattern?.Evaluate(beat) ?? 0f), DanceTilt, false);
            yield return null;
        }

        if (EngineObject.Exists(dancer))
            dancer.LockPosition();
        if (EngineObject.Exists(ability))
            ability.StopAnimations();
        Done();
        if (listener is not null && EngineObject.Exists(listener))
            StopDancing(listener);
        if (EngineObject.Exists(hands))
            hands.ResetHands();
        danceRoutine = null;
    }

    /// <summary>
    /// Whether a pet can dance at <paramref name="place"/>: on the floor's mesh, with nothing solid on the way to
    /// it from the player but pets. The box plays for a use from across the room, and the place in front of a
    /// player standing by a wall lies past it, in another room or outside the house.
    /// </summary>
    public static bool IsOpenFloor(Transform player, Vector3 place)
    {
        if (!Navigation.SamplePosition(place, out _, FloorReach))
            return false;
        var from = player.Position + Vector3.UnitY * SightHeight;
        var way = (place + Vector3.UnitY * SightHeight) - from;
        var length = way.Length();
        if (length < FlatEpsilon)
            return true;
        foreach (var hit in Physics.RaycastAll(from, way / length, length, triggers: TriggerInteraction.Ignore))
            if (!hit.Collider.Transform.IsChildOf(player) && hit.Collider.GetComponentInParent<Character>() is null)
                return false;
        return true;
    }

    private void StartDancing(Character pet, Vector3 at, Vector3 look)
    {
        SetWalking(pet, false);
        pet.Transform.Position = at;
        if (look != Vector3.Zero)
            pet.Transform.Rotation = PetHouse.Engine.Math.Rotations.LookRotation(look, Vector3.UnitY);
        var skeleton = (pet as Pet)?.skeletonType ?? default;
        var clip = petDanceAnim?.GetAnimation(skeleton)?.clip;
        pet.GetComponentInChildren<AnimatorController>()?.PlayClip(clip, true,
            RandomValues.RangeInclusive(MinPetSpeed, MaxPetSpeed), RandomValues.RangeInclusive(0f, 1f));
    }

    private static void StopDancing(Character pet)
    {
        SetWalking(pet, true);
        if (pet.GetComponent<PetAI>() is { } ai)
        {
            ai.condition.path.Clear();
            ai.condition.pathIsValid = false;
        }
    }

    private static void SetWalking(Character pet, bool on)
    {
        if (pet.GetComponent<PetController>() is { } controller)
            controller.Enabled = on;
        if (pet.GetComponent<PetAI>() is { } ai)
            ai.Enabled = on;
    }
}
