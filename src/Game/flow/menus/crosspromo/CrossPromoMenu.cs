using Module.General;
using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;

namespace Vask.Flow;

/// <summary>The card window of the studio's other games, featuring one chosen at random each time it opens.</summary>
public class CrossPromoMenu : Menu
{
    public const string IDLE_ANIMATION = "Idle";
    public const string PLAY_ANIMATION = "Play";

    /// <summary>Width of one card at scale 1, and the margin left free beside the cards.</summary>
    public const float CardWidth = 494f;
    public const float SideMargin = 200f;

    public Image? image;
    public RawImage? backMoveImage;
    public float xSpeed = -0.5f;
    public RectTransform? parent;
    public List<PromoSettings> promos = new();
    public int currPromo;

    private readonly List<Guid> tweens = new();

    /// <summary>One advertised game of the card window.</summary>
    [Serializable]
    public sealed class PromoSettings
    {
        public string name = "";
        public string urlAndroid = "";
        public string urlIOS = "";
        public Sprite? image;
        public RectTransform? card;
        public UiAnimator? animator;
        public int durationOffsetAnimatorPlayTime;
    }

    /// <summary>The cards shrink together until they and the margin fit the parent's width; never above 1.</summary>
    public static float CardScale(float parentWidth, int count) =>
        count <= 0 ? 1f : MathF.Min(1f, (parentWidth - SideMargin) / (CardWidth * count));

    public override void Show()
    {
        var n = promos.Count;
        var s = CardScale(parent?.Rect.Width ?? 0f, n);
        foreach (var promo in promos)
        {
            if (promo.card is not null)
                promo.card.Transform.LocalScale = new System.Numerics.Vector3(s);
            if (promo.animator is not { } animator)
                continue;
            animator.Enabled = true;
            animator.Play(IDLE_ANIMATION);
            tweens.Add(ScheduleManager.Instance.Schedule(this, promo.durationOffsetAnimatorPlayTime, () => animator.Play(PLAY_ANIMATION), useUnscaledTime: true));
        }
        if (n > 0)
        {
            currPromo = RandomValues.Source.Next(n);
            if (image is not null)
                image.Sprite = promos[currPromo].image;
        }
        base.Show();
        if (Ads.IsInitialized)
            Ads.HideBanner();
    }

    public void ShowSimple() => base.Show();

    public override void Hide()
    {
        base.Hide();
        if (Ads.IsInitialized)
            Ads.ShowBanner();
    }

    public void GoToURL()
    {
        if (currPromo < 0 || currPromo >= promos.Count)
            return;
        var promo = promos[currPromo];
        UIManager.Instance.GoBack();
        PetHouse.Engine.Core.Application.OpenUrl(promo.urlAndroid);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, Game.Scripts.Menus.CrossPromoScroll.CrossPromoItem.CrossPromoEventName + promo.name);
    }

    public void GoToURL(int index)
    {
        currPromo = index;
        GoToURL();
    }

    protected override void Update()
    {
        if (backMoveImage is null)
            return;
        var uv = backMoveImage.UvRect;
        backMoveImage.UvRect = uv with { X = uv.X + xSpeed * Time.UnscaledDeltaTime };
    }

    // Only a disable cancels them: when the menu is destroyed its calls go with it.
    protected override void OnDisable()
    {
        if (!ScheduleManager.HasInstance)
            return;
        foreach (var call in tweens)
            ScheduleManager.Instance.UnSchedule(call);
    }
}
