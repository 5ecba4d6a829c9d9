/*
 * Lets the player release a waiting pet by using its box. Both ways of using it, OnInteract and
 * Apply, just report to PetsManager.BoxOpened; the box itself reacts when its Open is called. Open
 * plays the animation and starts two timers: after 0.4 seconds ShowPet deals with the pet
 * according to where it lives, and after 1.2 seconds the box object is destroyed. The pet field
 * has to be filled before the first timer ends, or the effect and the analytics event are shown
 * without a pet.
 */
using System.Collections;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Routines;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Interactions;
using Vask.Player;
using Vask.Wishes;
using Velmora.SoundSystem;
using PlaceID = PetsArchive.PlaceID;

namespace Vask.Pets;

/// <summary>
/// The box a new pet waits in: used with bare hands or with any held item it opens the oldest waiting box,
/// which lets its pet out a moment later where the pet lives and then goes.
/// </summary>
public class PetBox : InterfaceApplyItem, IPetBox
{
    public const string ANIMATION_OPEN = "Open";
    public const float ShowPetDelay = 0.4f;
    /// <summary>
    /// Must stay longer than ShowPetDelay: the routine that shows the pet runs on this box, so
    /// destroying the box first would cut it off.
    /// </summary>
    public const float DestroyDelay = 1.2f;

    public Animator? anim;
    [NotCopied] public Pet? pet;
    public SceneObject? vfx;
    public ParticleEmitter? vfxSpawn;
    public Collider? col;
    public string icon = "";
    public NavMeshObstacle? nmo;
    public string metaActivitiesKeyMessage = "meta_activities";
    public string newPetBoxDeliveredKeyMessage = "new_pet_box_delivered";
    public string openPetBoxKeyMessage = "pet_box_open";
    public HandsAnimationSettings? applyAnimation;

    Pet? IPetBox.pet { get => pet; set => pet = value; }

    string IPetBox.icon => icon;

    public override HandsAnimationSettings? ApplyAnimation => applyAnimation;

    public override bool CanApply(Item? item) => true;

    public override bool IsAppropriateItem(Item? item) => true;

    public override void OnInteract(IInteractAbility ability) => PetsManager.Instance.BoxOpened();

    public override void Apply(Item? item, IItemHolder holder) => PetsManager.Instance.BoxOpened();

    protected override void OnEnable()
    {
        if (vfxSpawn is not null)
        {
            vfxSpawn.SceneObject.SetActive(true);
            vfxSpawn.Play();
        }
        SetEnabled(nmo, true);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, metaActivitiesKeyMessage, newPetBoxDeliveredKeyMessage);
    }

    public void Open()
    {
        anim?.Play(ANIMATION_OPEN);
        // The box stands for another 1.2 seconds, so its collider goes at once and the opened box
        // can no longer be hit.
        SetEnabled(col, false);
        if (SoundManager.HasInstance)
            SoundManager.Instance.PlaySound(AudioClipID.lootbox_waiting_idle, source: Transform);
        StartRoutine(ShowPetLater());
        Destroy(SceneObject, DestroyDelay);
    }

    private IEnumerator ShowPetLater()
    {
        yield return new WaitSeconds(ShowPetDelay);
        ShowPet();
    }

    private void ShowPet()
    {
        // The obstacle is switched off before the pet takes the box's exact position, so the pet
        // does not start inside it.
        SetEnabled(nmo, false);
        vfx?.SetActive(true);
        // The reference can outlive the pet's object, so a null check alone is not enough here.
        if (pet is not null && Exists(pet))
        {
            pet.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            // Without a PetsArchive the pet counts as living in the house.
            switch (PetsArchive.HasInstance ? PetsArchive.Instance.GetPlaceID(pet.initialName) : PlaceID.House)
            {
                case PlaceID.House:
                    pet.GetComponent<PetAI>()?.DropTargetPoints();
                    pet.WardrobePetVisual?.UpdateWardrobeItems();
                    pet.SetPetActiveStatus(true);
                    break;
                case PlaceID.Archive:
                    if (WishesManager.HasInstance && pet.GetComponent<Wish>() is { } wish)
                        WishesManager.Instance.WishIsNotValid(wish, false, true);
                    break;
            }
        }
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, metaActivitiesKeyMessage, openPetBoxKeyMessage);
    }

    private static void SetEnabled(Behaviour? part, bool enabled)
    {
        if (part is not null)
            part.Enabled = enabled;
    }
}
