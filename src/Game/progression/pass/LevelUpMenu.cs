using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Audio;
using Vask.Core;
using Velmora.SoundSystem;

/// <summary>
/// The pass's popup when the bar reaches a new pet: the pet's delivery picture over the ring, held
/// full. Closing it claims the pet's mark; a truck then flies onto the new delivery's card, and only
/// once it has landed does the delivery's clock start.
/// </summary>
public class LevelUpMenu : Menu
{
    public const string ViewId = "LevelUpMenu";
    public const string OpenState = "Open";
    public const string CloseState = "Close2";

    public UiAnimator? anim;
    public Image? portrait;
    public ProgressionUI? progressUI;
    /// <summary>What makes the ring tappable; off while the popup shows.</summary>
    public Behaviour? progressUIPointer;
    /// <summary>The ring's bar, lifted into the popup while it opens.</summary>
    public Transform? progressBar;
    public Transform? progressBarOriginalParent;
    public Transform? progressBarParent;
    [NotCopied] public Vector3 progressBarOriginalPos;
    public CopyScale? progressBarCopyScale;
    public CopyScale? deliveryCopyScale1;
    public LerpRT? deliveryLerpTruck;
    public RectTransform? truckIcon;
    [NotCopied] public Vector3 truckStartPos;
    public Trovella? trovella;
    public Transform? flyingTruckIcon;
    [NotCopied] public DeliveryCard? card;
    [NotCopied] public bool wasOpened;
    [NotCopied] public bool closing;

    [NotCopied] public PetReward? reward;
    [NotCopied] private bool _started;

    public LevelUpMenu() => viewID = ViewId;

    protected override void Start() => RecordTruckStart();

    private void RecordTruckStart()
    {
        if (_started || truckIcon is null)
            return;
        truckStartPos = truckIcon.Transform.Position;
        _started = true;
    }

    public void SetReward(PetReward petReward)
    {
        reward = petReward;
        if (portrait is not null)
            portrait.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(petReward.Pet.IconDelivery);
    }

    public override void Show()
    {
        progressUI?.ShowFullfilled();
        wasOpened = false;
        if (progressUIPointer is not null)
            progressUIPointer.Enabled = false;
        if (progressBar is not null && progressBarParent is not null)
        {
            progressBarOriginalPos = progressBar.LocalPosition;
            progressBar.SetParent(progressBarParent, worldPositionStays: true);
            progressBar.SetAsLastSibling();
        }
        if (progressBarCopyScale is not null)
            progressBarCopyScale.dontCopy = false;
        SceneObject.SetActive(true);
        // Once active: an inactive rect takes its old place again when it wakes. A popup first shown
        // before its start has run records the truck's place now.
        RecordTruckStart();
        if (truckIcon is not null)
            truckIcon.Transform.Position = truckStartPos;
        SoundManager.Instance.PlayUiSound(AudioClipID.level_up_appear);
        anim?.Play(OpenState);
    }

    /// <summary>The popup's animation events, by their text.</summary>
    public void OnAnimationEvent(string e)
    {
        switch (e)
        {
            case "LevelUp":
                progressUI?.UpdateLevelText();
                break;
            case "Opened":
                Opened("anim");
                break;
        }
    }

    /// <summary>The bar goes home and the pass shows the pet's mark ready to claim.</summary>
    public void Opened(string from)
    {
        if (wasOpened)
            return;
        wasOpened = true;
        if (progressBar is not null && progressBarOriginalParent is not null)
        {
            progressBar.SetParent(progressBarOriginalParent, worldPositionStays: false);
            progressBar.LocalScale = Vector3.One;
            progressBar.LocalPosition = progressBarOriginalPos;
        }
        if (progressBarCopyScale is not null)
            progressBarCopyScale.dontCopy = true;
        if (trovella is not null)
        {
            if (trovella.panel is { ActiveSelf: false } panel)
                panel.SetActive(true);
            trovella.HidePet();
        }
    }

    /// <summary>Accepted once per show; claims the mark and flies the truck to its new card.</summary>
    public void Close()
    {
        if (closing)
            return;
        closing = truckIcon is not null;
        if (!wasOpened)
            Opened("close");
        trovella?.PetClaimed();
        uiSoundWindowComponent.DeliveryStartSoundPlay();
        anim?.Play(CloseState);
        progressUI?.HideFullfilled();
    }

    /// <summary>The new delivery's card: it grows with the popup's closing and the truck lands on it.</summary>
    public void SetDelivery(DeliveryCard? deliveryCard)
    {
        if (deliveryLerpTruck is not null)
            deliveryLerpTruck.onUpdate -= OnTruckPosUpdate;
        if (flyingTruckIcon is not null)
            flyingTruckIcon.LocalScale = Vector3.One;
        if (deliveryCard is null)
            return;
        if (deliveryCopyScale1 is not null)
            deliveryCopyScale1.target = deliveryCard.Transform;
        if (deliveryLerpTruck is not null)
        {
            deliveryLerpTruck.targetPos = deliveryCard.truckImage?.SceneObject.GetComponent<RectTransform>();
            deliveryLerpTruck.Transform.LocalScale = new Vector3(1f, 0f, 0f);
        }
        deliveryCard.Transform.LocalScale = Vector3.Zero;
        SetActive(deliveryCard.truckImage, false);
        card = deliveryCard;
    }

    /// <summary>The end of the closing animation: the truck has landed and the delivery's clock starts.</summary>
    public void Closed()
    {
        if (progressUIPointer is not null)
            progressUIPointer.Enabled = true;
        if (card is not null)
        {
            SetActive(card.truckImage, true);
            if (card.delivery is not null)
                card.delivery.paused = false;
        }
        UIManager.Instance.GoBack();
        trovella?.ShowPetInBox();
        Events<GameEvents>.Invoke(GameEvents.OnMenuClosed, viewID);
        wasOpened = false;
        closing = false;
    }

    /// <summary>The flying truck's size by the flight's progress: full until 0.95, gone at 1. Not attached, so the truck keeps its size.</summary>
    public void OnTruckPosUpdate(float l)
    {
        if (flyingTruckIcon is not null)
            flyingTruckIcon.LocalScale = Vector3.Lerp(Vector3.One, Vector3.Zero, Math.Clamp((l - 0.95f) / 0.05f, 0f, 1f));
    }

    private static void SetActive(Component? target, bool active)
    {
        if (target is not null && target.SceneObject.ActiveSelf != active)
            target.SceneObject.SetActive(active);
    }
}
