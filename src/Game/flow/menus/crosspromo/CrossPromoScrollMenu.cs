/*
 * Start runs SetUp once: it hooks up the close button and the cards, waits for Layout to size the
 * cards, then eases the scrollbar to its start. Each Show resets the scrollbar, hides the ad
 * banner and staggers the card animations, and Hide brings the banner back. The routines are kept
 * in fields so that they can be stopped from outside.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Velmora.SoundSystem;

namespace Game.Scripts.Menus.CrossPromoScroll;

/// <summary>A horizontal strip of the studio's other games; the cards start their animations one after another.</summary>
public class CrossPromoScrollMenu : Menu
{
    public Button? closeButton;
    public HorizontalLayoutGroup? horizontalLayoutGroup;
    public Scrollbar? scrollbar;
    public List<CrossPromoItem> crossPromoItems = new();
    public float delayStepToAnimateItems = 4f;
    public float firstOpenScrollBarUpdateTime = 0.2f;

    private Routine? layoutRoutine;
    private Routine? scrollbarRoutine;

    protected override void Start() => StartRoutine(SetUp());

    public override void Show()
    {
        base.Show();
        scrollbar?.SetValueWithoutNotify(0f);
        if (Ads.IsInitialized)
            Ads.HideBanner();
        // With a step of 4 the cards start after 0, 4, 8 seconds and so on, in list order.
        for (var i = 0; i < crossPromoItems.Count; i++)
            crossPromoItems[i].PlayAnimationWithDelay(delayStepToAnimateItems * i);
    }

    public override void Hide()
    {
        if (Ads.IsInitialized)
            Ads.ShowBanner();
        scrollbarRoutine?.Stop();
        base.Hide();
    }

    public void Close()
    {
        SoundManager.Instance.PlaySound(AudioClipID.button);
        UIManager.Instance.GoBack();
        Hide();
    }

    protected override void OnDestroy()
    {
        closeButton?.OnClick.RemoveListener(Close);
        foreach (var item in crossPromoItems)
            item.OnPlayButtonClick -= GoBack;
        layoutRoutine?.Stop();
        scrollbarRoutine?.Stop();
    }

    private IEnumerator SetUp()
    {
        closeButton?.OnClick.AddListener(Close);
        foreach (var item in crossPromoItems)
            item.OnPlayButtonClick += GoBack;
        layoutRoutine = StartRoutine(Layout());
        // Scrolling waits for the final card widths, since they change how long the strip is.
        yield return layoutRoutine;
        scrollbarRoutine = StartRoutine(ScrollToStart(firstOpenScrollBarUpdateTime));
    }

    private IEnumerator Layout()
    {
        yield return null;
        // The rebuild comes before UpdateWidth because each card works out its width from its
        // current height.
        if (horizontalLayoutGroup is not null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(horizontalLayoutGroup.RectTransform);
        foreach (var item in crossPromoItems)
            item.UpdateWidth();
    }

    private IEnumerator ScrollToStart(float duration)
    {
        if (scrollbar is null)
            yield break;
        var start = scrollbar.Value;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            // From 0.8 with a duration of 0.2, the value is 0.6 after 0.05 seconds; the clamp
            // stops a long frame from pushing it below 0.
            scrollbar.Value = start * (1f - Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
        }
        // Also covers a duration of 0 or less, when the loop does not run.
        scrollbar.Value = 0f;
        yield return null;
    }
}
