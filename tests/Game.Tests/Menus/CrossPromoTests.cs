/*
 * Tests the strip of promotion cards: the common scale that makes the cards fit, a card with
 * neither link nor picture, and the staggered start of the card animations. The scale is a plain
 * calculation, while the other two tests build cards inside a TestRuntime.
 */
using System.Numerics;
using Game.Scripts.Menus.CrossPromoScroll;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Flow;

namespace PetHouse.Game.Tests.Menus;

public sealed class CrossPromoTests
{
    /// <summary>
    /// The cases fit (width - 200) / (494 × count), capped at 1. Four cards in 1000 give 800 /
    /// 1976, about 0.405; one card in 694 fits exactly; no cards give 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 4, 800f / 1976f)]
    [InlineData(694f, 1, 1f)]
    [InlineData(2000f, 1, 1f)]
    [InlineData(500f, 0, 1f)]
    public void Cards_shrink_together_to_fit_beside_the_margin(float parentWidth, int count, float expected) =>
        Assert.Equal(expected, CrossPromoMenu.CardScale(parentWidth, count), 5);

    [Fact]
    public void A_card_without_a_link_neither_closes_nor_reports_and_a_card_without_a_picture_keeps_its_ratio()
    {
        using var test = new TestRuntime();
        var card = new SceneObject("Card");
        var rect = card.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(10f, 100f);
        var item = card.AddComponent<CrossPromoItem>();
        // Only the name is set, so there is no link to open and the click must not raise the
        // event.
        item.crossPromoItemSettings = new CrossPromoItemSettings { Name = "garden" };
        item.itemImage = card.AddComponent<Image>();
        var closed = 0;
        item.OnPlayButtonClick += () => closed++;

        item.GoToURL();
        item.UpdateWidth();

        Assert.Equal(0, closed);
        // The height of 100 times a ratio of about 0.645 replaces the starting width of 10.
        Assert.Equal(64.534885f, rect.Rect.Width, 3);
    }

    [Fact]
    public void Reopening_the_strip_restarts_the_staggered_animations_from_the_first_card()
    {
        using var test = new TestRuntime();
        var rig = new MenuRig();
        var menu = rig.Add<CrossPromoScrollMenu>("More Games");
        var animators = new List<UiAnimator>();
        for (var i = 0; i < 3; i++)
        {
            var card = menu.SceneObject.CreateChild("Card " + i);
            card.AddComponent<RectTransform>();
            var animator = card.AddComponent<UiAnimator>();
            animator.AddState("Idle", 1f, loop: true);
            animator.AddState("Play", 10f);
            var item = card.AddComponent<CrossPromoItem>();
            item.crossPromoItemSettings = new CrossPromoItemSettings { Name = "game" + i };
            item.animator = animator;
            menu.crossPromoItems.Add(item);
            animators.Add(animator);
        }
        menu.delayStepToAnimateItems = 4f;
        rig.Start();
        string States() => string.Join(",", animators.Select(a => a.Current?.Name));

        rig.Manager.Show<CrossPromoScrollMenu>();
        // Cards start at 0, 4 and 8 s. These 9 s reach the third, while the first is still inside
        // its 10 s animation.
        for (var i = 0; i < 90; i++)
            test.Runtime.Step(0.1f);
        Assert.Equal("Play,Play,Play", States());

        rig.Manager.GoBack();
        rig.Manager.Show<CrossPromoScrollMenu>();
        test.Runtime.Step(0.1f);
        Assert.Equal("Play,Idle,Idle", States());
        // Brings the reopened strip to 4.1 s: past the second start at 4 s, well before the third
        // at 8 s.
        for (var i = 0; i < 40; i++)
            test.Runtime.Step(0.1f);
        Assert.Equal("Play,Play,Idle", States());
    }
}
