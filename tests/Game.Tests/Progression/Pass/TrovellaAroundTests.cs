/*
 * Exercises the parts of the pass beside its marks, each on a small fixture instead of a whole
 * house. Where a pass over the track can be called directly, the test sets the scroll position or
 * item status by hand, makes the call and reads the result with no frame in between. The marker
 * and bonus button tests step frames, because they depend on the bar or on the window being shown.
 * Wardrobe item statuses drive the decoration offer, so those tests first clear the items locked
 * by an ad.
 */
using System.Numerics;
using Ostle.Wardrobe;
using Velmora.SoundSystem;
using Vask.Core;
using MarkState = TrovellaMark.MarkState;

namespace PetHouse.Game.Tests.Progression.Pass;

/// <summary>What the pass does around its track: ambience and visibility passes, the decoration offer, the ring's gift marker and the bonus button.</summary>
public sealed class TrovellaAroundTests
{
    /// <summary>
    /// The rows trace a fade over 300 units of scroll. At -150 birds and rain are both at 0.5, and
    /// from -300 on only rain is heard. The rain picture moves with the track, at 1500 + x, so -150
    /// gives 1350. The last row repeats -150 with the sound at 0.5, and both go silent while the
    /// picture still moves.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 1500f)]
    [InlineData(-150f, 1f, 0.5f, 0.5f, 1350f)]
    [InlineData(-300f, 1f, 0f, 1f, 1200f)]
    [InlineData(-600f, 1f, 0f, 1f, 900f)]
    [InlineData(-150f, 0.5f, 0f, 0f, 1350f)]
    public void Birds_give_way_to_rain_as_the_track_scrolls_on_and_a_lowered_sound_silences_both(float x, float volume, float birds, float rain, float rainX)
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        SoundManager.Instance.SoundVolume = volume;
        pass.Pass.content!.AnchoredPosition = new Vector2(x, 0f);

        pass.Pass.AmbiencePass();

        Assert.Equal(birds, pass.Pass.birds!.Volume, 3);
        Assert.Equal(rain, pass.Pass.rain!.Volume, 3);
        Assert.Equal(rainX, pass.Pass.rainVFX!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Marks_far_past_either_screen_edge_stop_drawing_their_pictures_only_once_the_track_moved()
    {
        using var pass = new PassFixture(PassFixture.PetGiftKey);
        var pet = pass.Mark<PetMark>();
        var left = pass.Pass.leftSide!.Position.X;
        Assert.True(pet.pet!.Visible);

        // Half a unit is no move: the pass keeps what it decided.
        pass.Pass.content!.AnchoredPosition = new Vector2(pass.Pass.prevContentPos + 0.5f, 0f);
        // Set wrong on purpose: the pet is on screen, so a pass that did its work would turn this
        // back to true. Staying false proves that it returned early.
        pet.prevVisible = false;
        pass.Pass.VisibilityPass(force: false);
        Assert.False(pet.prevVisible);
        // Matches the flag to the picture again, which is still drawn, before the real moves.
        pet.prevVisible = true;

        // The pet 150 units left of the screen's left edge: hidden; 50 units: shown.
        var at = pet.Transform.Position.X;
        // Shifts the track by the distance between the pet and a point 150 left of the edge. With
        // the edge at 0 and the pet at 400 that is 0 - 150 - 400 = -550.
        pass.Pass.content.AnchoredPosition += new Vector2(left - 150f - at, 0f);
        pass.Pass.VisibilityPass(force: false);
        Assert.False(pet.pet.Visible);
        // Moving 100 back leaves the pet 50 past the edge: off the screen but within the margin,
        // so it is drawn.
        pass.Pass.content.AnchoredPosition += new Vector2(100f, 0f);
        pass.Pass.VisibilityPass(force: false);
        Assert.True(pet.pet.Visible);
    }

    [Fact]
    public void The_decoration_offer_is_the_one_ad_locked_item_none_without_and_never_the_list_last_of_more()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        var wardrobe = WardrobeManager.Instance;
        var button = pass.Pass.getDecorationButton!;
        // Opens whatever the shipped table locks behind an ad, so the offer starts empty and the
        // test alone decides what is in it.
        foreach (var item in wardrobe.GetItemsByStatus(WardrobeItemStatus.LockedByAd))
            wardrobe.SetItemStatus(item.Id, WardrobeItemStatus.Opened);

        pass.Pass.UpdateDecorationButton();
        Assert.False(button.SceneObject.ActiveSelf);

        wardrobe.SetItemStatus("hat_party", WardrobeItemStatus.LockedByAd);
        pass.Pass.UpdateDecorationButton();
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.Equal("hat_party", button.wardrobeItem!.Id);

        var three = wardrobe.GetItemsByType(WardrobeItemType.Hat).Take(3).ToList();
        // With an even draw between two items, 300 picks are all but certain to show both, while a
        // single pick of the third would fail the comparison.
        var picked = Enumerable.Range(0, 300).Select(_ => Trovella.PickOffer(three)!.Id).ToHashSet();
        Assert.Equal(new[] { three[0].Id, three[1].Id }.Order(), picked.Order());
    }

    [Fact]
    public void A_paid_decoration_opens_its_item_and_the_button_offers_the_next()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        var wardrobe = WardrobeManager.Instance;
        foreach (var item in wardrobe.GetItemsByStatus(WardrobeItemStatus.LockedByAd))
            wardrobe.SetItemStatus(item.Id, WardrobeItemStatus.Opened);
        wardrobe.SetItemStatus("hat_party", WardrobeItemStatus.LockedByAd);
        UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
        var button = pass.Pass.getDecorationButton!;
        Assert.True(button.SceneObject.ActiveSelf);

        // No frame is stepped after the click, so the item, the button and the gift mark all have
        // to change within this call.
        button.adButton!.OnClick.Invoke();

        Assert.Equal(WardrobeItemStatus.Opened, wardrobe.GetWardrobeItemStatus("hat_party"));
        Assert.False(button.SceneObject.ActiveSelf);
        // The pass heard the item open elsewhere: its gift mark is done.
        Assert.Equal(MarkState.Done, pass.Mark<GiftMark>().state);
    }

    [Fact]
    public void The_ring_marker_shows_while_a_reached_gift_waits_to_be_opened()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        var dot = new PetHouse.Engine.Core.SceneObject("Dot");
        var marker = new PetHouse.Engine.Core.SceneObject("Marker").AddComponent<ProgressionMarkerControl>();
        marker.trovella = pass.Pass;
        marker.hasItemMarker = dot;
        pass.Test.Step();
        Assert.False(dot.ActiveSelf);

        // The bar passes the key at 100 on its way, but a key claims itself, so only the gift at
        // 300 can light the dot.
        pass.Earn(300);
        Assert.True(pass.Test.StepUntil(() => pass.Mark<GiftMark>().state == MarkState.Reached, 60 * 60));
        Assert.True(dot.ActiveSelf);
        Assert.True(pass.Pass.HasUnboxedGifts());

        // The dot goes out as part of the claim, without waiting for a frame.
        pass.Pass.ClaimReward(pass.Mark<GiftMark>());
        Assert.False(dot.ActiveSelf);
    }

    /// <summary>
    /// The scores are the fixture's level thresholds. At 0 no needed level is reached, 100 and 300
    /// lie in the range that shows the button, and 1000 is the last level, where it is hidden
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    [InlineData(300, true)]
    [InlineData(1000, false)]
    public void The_bonus_button_shows_from_the_first_needed_level_below_the_last(int score, bool shown)
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet, score);
        // The button is looked up before the window is shown, hence the search through inactive
        // children.
        var visual = pass.Pass.panel!.GetComponentInChildren<TrovellaBonusButtonVisualController>(includeInactive: true)!;
        UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
        pass.Test.Step();
        Assert.Equal(shown, visual.bonusButton!.ActiveSelf);
    }
}
