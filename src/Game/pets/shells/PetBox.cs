/*
 * A tap on the box only notifies PetsManager; the box itself changes when Open is called. Open
 * turns off the collider, reports the event and starts the Opening routine, which swells the box,
 * brings out the pet and schedules the removal. The pet field has to be set before the swelling
 * ends, or the box goes without showing one.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Quillam.Master;
using Vask.Core;
using Vask.Interactions;

namespace Vask.Pets;

/// <summary>The box a new pet arrives in; tapping it opens the oldest waiting box, which shows its pet after a moment and goes.</summary>
public class PetBox : Interactable
{
    public const float RevealDelay = 0.4f;
    public const float RemoveDelay = 1.2f;

    [NotCopied] public Pet? pet;
    public string icon = "";

    protected override void OnEnable() =>
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "meta_activities", "new_pet_box_delivered");

    public override void OnInteract(IInteractAbility ability) => PetsManager.Instance.BoxOpened();

    public void Open()
    {
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "meta_activities", "pet_box_open");
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        var opened = Transform.LocalScale;
        var elapsed = 0f;
        while (elapsed < RevealDelay)
        {
            elapsed += Time.DeltaTime;
            // Scales from the size at opening, not the last frame's: halfway, at 0.2 s, the factor
            // is 1.125, and the cap holds it at 1.25 when the last frame overshoots.
            Transform.LocalScale = opened * (1f + 0.25f * MathF.Min(elapsed / RevealDelay, 1f));
            yield return null;
        }
        if (pet is not null && EngineObject.Exists(pet))
        {
            pet.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            // Without a places service the pet is simply shown here.
            if (SceneService<IPetPlaces>.Current is { } places && !places.LivesInHouse(pet.initialName))
                places.KeepOut(pet);
            else
            {
                pet.SetPetActiveStatus(true);
                pet.GetComponent<PetAI>()?.DropTargetPoints();
            }
        }
        // The delay runs from the reveal, so 0.8 s remain of the 1.2 s.
        Destroy(SceneObject, RemoveDelay - RevealDelay);
    }
}
