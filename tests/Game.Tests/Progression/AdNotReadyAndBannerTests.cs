/*
 * Covers two things that depend on the state of the ads: the checker that guards the reward button
 * while no ad is loaded, and the backdrop sized to the banner. The checker polls for a ready ad;
 * without one it swaps the button's picture and answers taps with a message instead of the bound
 * actions. The tests steer it through the SDK's ScriptedOutcome, which must be set before Build if
 * the first poll is to see it. The banner tests either call OnBannerState directly or go through
 * Ads and wait for the backdrop to follow.
 */
using System.Numerics;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The reward button while no ad is loaded, and the backdrop behind the banner.</summary>
public sealed class AdNotReadyAndBannerTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly LocalMediationSdk _sdk;

    public AdNotReadyAndBannerTests() => _sdk = ScriptedAds.Start(_test);

    public void Dispose() => _test.Dispose();

    private (AdButton Button, AdNotReadyChecker Checker) Build()
    {
        var button = AdButtonTemplate.Build(UIFactory.CreateCanvas("Window"), new Vector2(150f, 50f));
        var checker = button.buttonAd!.GetComponent<AdNotReadyChecker>()!;
        // This one frame holds the checker's first poll, so the state returned already reflects
        // the scripted outcome.
        _test.Step();
        return (button, checker);
    }

    /// <summary>
    /// True only when the picture has fully switched, with the tv hidden and the circle shown.
    /// </summary>
    private static bool Waiting(AdNotReadyChecker checker) => !checker.tv!.ActiveSelf && checker.circle!.ActiveSelf;

    [Fact]
    public void AButtonWhoseAdIsReadyAtTheFirstPollIsLeftAlone()
    {
        var (button, checker) = Build();

        Assert.False(Waiting(checker));
        // The button's built-in action is still enabled and no runtime listener has been added, so
        // a tap goes straight to the ad.
        Assert.True(button.buttonAd!.OnClick.IsPersistentListenerEnabled(0));
        Assert.Equal(0, button.buttonAd.OnClick.ListenerCount);
    }

    [Fact]
    public void WithNoAdTheFirstFramePollsAndATapShowsTheMessageInsteadOfAnAd()
    {
        _sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        var (button, checker) = Build();
        var paid = 0;
        button.OnClick.AddListener(() => paid++);

        Assert.True(Waiting(checker));
        button.buttonAd!.OnClick.Invoke();
        // These frames give an ad the time to appear or pay, so the checks below mean that none
        // was started.
        _test.Step(30);

        Assert.True(checker.message!.SceneObject.ActiveSelf);
        Assert.Equal(0, paid);
        Assert.Equal(AdButton.ButtonType.Ad, button.LastButtonType);
        Assert.Null(_sdk.ShowingAd);
    }

    [Fact]
    public void TheFacadeIsAskedAtMostTenTimesASecond()
    {
        var (_, checker) = Build();
        // Restarts the wait with a full interval. At a sixtieth of a second per frame, five frames
        // are 0.083 s, short of a poll, and eight are 0.133 s, past it.
        checker.timer = AdNotReadyChecker.PollSeconds;

        _sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        _test.Step(5);
        Assert.False(Waiting(checker));

        // The next poll comes once the tenth of a second has run out.
        _test.Step(3);
        Assert.True(Waiting(checker));
    }

    [Fact]
    public void AnAdBecomingReadyHidesTheMessageAndTheBoundActionsWorkAgain()
    {
        var (button, checker) = Build();
        var paid = 0;
        button.OnClick.AddListener(() => paid++);
        _sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        // Enough frames for the next poll to notice the change; the same wait follows the switch
        // back.
        _test.Step(10);
        button.buttonAd!.OnClick.Invoke();
        Assert.True(checker.message!.SceneObject.ActiveSelf);

        _sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        _test.Step(10);

        Assert.False(Waiting(checker));
        Assert.False(checker.message.SceneObject.ActiveSelf);
        // The same tap that brought up the message now has to reach the ad and pay.
        button.buttonAd.OnClick.Invoke();
        Assert.True(_test.StepUntil(() => paid == 1, 60), "the ad did not pay once it was ready");
        Assert.False(checker.message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheMessageShowsOnlyOnACanvasAndGoesWhenTheButtonIsDisabled()
    {
        _sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        var (button, checker) = Build();

        checker.ShowNoAds();
        Assert.True(checker.message!.SceneObject.ActiveSelf);
        button.buttonAd!.SceneObject.SetActive(false);
        Assert.False(checker.message.SceneObject.ActiveSelf);

        // The button is switched on again before it leaves the canvas, so the missing canvas is
        // the only thing left to keep the message hidden.
        button.buttonAd.SceneObject.SetActive(true);
        button.Transform.SetParent(null);
        checker.ShowNoAds();
        Assert.False(checker.message.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rows fit a width of (320 × density + 28) / scale and a y of (height × density + 7) /
    /// scale, with the backdrop 200 taller than that y. A bottom inset raises y alone. The last row
    /// gives 668 / 2 = 334, 107 / 2 = 53.5 and 253.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f, 0f, 1f, 348f, 257f, 57f)]
    [InlineData(2f, 50f, 0f, 1f, 668f, 307f, 107f)]
    [InlineData(2f, 50f, 34f, 1f, 668f, 307f, 141f)]
    [InlineData(2f, 50f, 0f, 2f, 334f, 253.5f, 53.5f)]
    public void TheBannerBackdropIsSizedByTheBannersDensityAndHeight(float density, float height, float safeBottom, float parentScale,
        float width, float backdropHeight, float y)
    {
        _sdk.Settings.ScreenDensity = density;
        _sdk.Settings.BannerHeight = height;
        // The second component is the bottom inset, the only one these cases use.
        _test.Backend.SafeAreaInsets = new Vector4(0f, safeBottom, 0f, 0f);
        var parent = UIFactory.CreateRect("HUD", UIFactory.CreateCanvas("Canvas"));
        parent.Transform.LocalScale = new Vector3(parentScale);
        var backdrop = UIFactory.CreateRect("Backdrop", parent);
        var sizer = new SceneObject("Sizer").AddComponent<BannerBG>();
        sizer.bannerBG = backdrop;
        _test.Step();

        sizer.OnBannerState(true);

        Assert.True(backdrop.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(width, backdropHeight), backdrop.SizeDelta);
        Assert.Equal(new Vector2(0f, y), backdrop.AnchoredPosition);
        sizer.OnBannerState(false);
        Assert.False(backdrop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBackdropFollowsTheBannerAsItIsShownAndHidden()
    {
        var backdrop = UIFactory.CreateRect("Backdrop", UIFactory.CreateCanvas("Canvas"));
        var sizer = new SceneObject("Sizer").AddComponent<BannerBG>();
        sizer.bannerBG = backdrop;
        _test.Step();
        // Before anything is asked for, the backdrop must already agree with the banner's current
        // state.
        Assert.Equal(Ads.IsBannerShown(), backdrop.SceneObject.ActiveSelf);

        Ads.ShowBanner();
        Assert.True(_test.StepUntil(() => backdrop.SceneObject.ActiveSelf, 300), "the backdrop did not come with the banner");
        Ads.HideBanner();
        Assert.True(_test.StepUntil(() => !backdrop.SceneObject.ActiveSelf, 60), "the backdrop stayed after the banner");
    }
}
