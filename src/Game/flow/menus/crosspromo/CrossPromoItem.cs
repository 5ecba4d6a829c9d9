/*
 * Start wires the play button and the sticker from the settings. The scroll menu calls UpdateWidth
 * when it lays out its cards and PlayAnimationWithDelay each time it opens. A press raises
 * OnPlayButtonClick before the store page opens, so a listener can leave the menu first. One
 * delayed animation call is held at a time, and disabling the card drops it.
 */
using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;

namespace Game.Scripts.Menus.CrossPromoScroll;

/// <summary>A card of the scroll list: its picture sets its width, its button opens the game's store page.</summary>
public class CrossPromoItem : Behaviour
{
    public const string CrossPromoEventName = "crosspromo_";

    public CrossPromoItemSettings? crossPromoItemSettings;
    public RectTransform? rectTransform;
    public Button? playButton;
    public SceneObject? stickerNew;
    public UiAnimator? animator;
    public Image? itemImage;
    public bool showOnIos = true;
    public float widthToHeightRatio = 0.64534885f;

    private Guid? tweenAnimationCall;

    public event Action? OnPlayButtonClick;

    public string PromoName => crossPromoItemSettings?.Name ?? "";

    public string UrlAndroid => crossPromoItemSettings?.UrlAndroid ?? "";

    protected override void Start()
    {
        // Without settings the card stays inert: the button gets no listener and the sticker keeps
        // its state.
        if (crossPromoItemSettings is null)
        {
            MyDebug.LogError("CrossPromoItemSettings is null");
            return;
        }
        playButton?.OnClick.AddListener(GoToURL);
        stickerNew?.SetActive(crossPromoItemSettings.IsNew);
    }

    public void PlayAnimationWithDelay(float delay)
    {
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.Play(StringConstants.IDLE_ANIMATION);
        }
        // A call left from an earlier opening would start the play animation too soon, so it is
        // dropped first.
        CancelAnimationCall();
        tweenAnimationCall = ScheduleManager.Instance.Schedule(this, delay, () => animator?.Play(StringConstants.PLAY_ANIMATION), useUnscaledTime: true);
    }

    public void UpdateWidth()
    {
        rectTransform ??= GetComponent<RectTransform>();
        // A 600 by 900 texture gives 0.667, so a card 300 high becomes 200 wide; without a picture
        // the last ratio stands.
        if (itemImage?.Sprite?.Texture is { } texture)
            widthToHeightRatio = (float)texture.Width / texture.Height;
        else
            MyDebug.LogError("Item image or its texture is null");
        rectTransform?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, rectTransform.Rect.Height * widthToHeightRatio);
    }

    public void GoToURL()
    {
        var url = GetPlatformSpecificUrl();
        // An empty link stops before the event, so listeners are not told and no analytics event
        // is sent.
        if (string.IsNullOrEmpty(url))
        {
            MyDebug.LogError(PromoName + " url is empty");
            return;
        }
        OnPlayButtonClick?.Invoke();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, CrossPromoEventName + PromoName);
        PetHouse.Engine.Core.Application.OpenUrl(url);
    }

    public string GetPlatformSpecificUrl() => UrlAndroid;

    protected override void OnDisable()
    {
        if (animator is not null)
            animator.Enabled = false;
        CancelAnimationCall();
    }

    protected override void OnDestroy()
    {
        playButton?.OnClick.RemoveListener(GoToURL);
    }

    private void CancelAnimationCall()
    {
        // HasInstance keeps a card that is disabled late from asking for a schedule manager that
        // is already gone.
        if (tweenAnimationCall is { } id && ScheduleManager.HasInstance)
            ScheduleManager.Instance.UnSchedule(id);
        tweenAnimationCall = null;
    }
}
