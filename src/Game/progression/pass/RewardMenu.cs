/*
 * Presents one reward and lets the player rename it when it is a pet. SetReward stores the reward
 * that ApplyNewName later works on, so it has to come first; without it a new name is ignored.
 */
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;

/// <summary>A popup of one reward with a field to name its pet. Nothing in the game shows it.</summary>
public class RewardMenu : Menu
{
    public PetHouse.Engine.Core.SceneObject? panelReward;
    public PetHouse.Engine.Core.SceneObject? panelDelivery;
    public InputField? input;
    public string _metaActivitiesKeyMessage = "meta_activities";
    public string _openBoxKeyMessage = "pet_box_open";
    [PetHouse.Engine.Core.NotCopied] public Reward? currentReward;

    public override void Show()
    {
        base.Show();
        uiSoundWindowComponent.WindowOpenSoundPlay();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _metaActivitiesKeyMessage, _openBoxKeyMessage);
    }

    public override void Hide()
    {
        base.Hide();
        uiSoundWindowComponent.WindowCloseSoundPlay();
    }

    public void SetReward(Reward reward)
    {
        currentReward = reward;
        // Filling the field without notifying keeps this from counting as a rename by the player.
        input?.SetTextWithoutNotify(reward.displayName);
        // A delivery time above zero shows the delivery panel; zero shows the reward panel.
        var travelling = reward.deliveryTimeSeconds > 0f;
        panelDelivery?.SetActive(travelling);
        panelReward?.SetActive(!travelling);
    }

    public void ApplyNewName(string name)
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        if (currentReward is not PetReward pet)
            return;
        // A null result means the name is accepted; otherwise the field returns to the pet's
        // current display name.
        if (PetsManager.IsAppropriateName(name, null) is not null)
        {
            input?.SetTextWithoutNotify(pet.displayName);
            return;
        }
        PetsManager.Instance.SetNewName(pet.PetId, name);
    }
}
