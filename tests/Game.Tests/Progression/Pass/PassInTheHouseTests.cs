/*
 * Runs the pass inside a whole house, from the ring's taps to a reopened save. Score goes in
 * through the GameController, the bar follows it over many frames, and each mark reacts when the
 * bar arrives: the key claims itself, the gift waits for a tap and a payment, and the pet holds
 * the bar until its popup is closed. The second house shares nothing with the first but the
 * preference store, so whatever it shows has come from the save.
 */
using Ostle.CurrencySystem;
using Ostle.Wardrobe;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Flow;
using Vask.Player;
using Xunit.Abstractions;
using MarkState = TrovellaMark.MarkState;

namespace PetHouse.Game.Tests.Progression.Pass;

/// <summary>The shipped pass in the real house on a fresh save: wish score carries the bar through a key and a gift to the first pet.</summary>
public sealed class PassInTheHouseTests
{
    /// <summary>
    /// Ceiling of 1800 frames for the bar to reach the next mark.
    /// </summary>
    private const int BarFrames = 60 * 30;

    private readonly ITestOutputHelper _output;

    public PassInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Searched for on each call, so after a reopening it finds the new house's pass; within one
    /// house the tests keep the result in a local.
    /// </summary>
    private static Trovella Track => SceneObject.FindObjectOfType<Trovella>()!;

    private static void Earn(int score) => GameController.Instance!.AddScore(score);

    [Fact]
    public void A_second_tap_on_the_ring_leaves_the_open_pass_as_it_is_and_its_cross_closes_it()
    {
        using var house = new HouseScenario(_output, petsWish: false, preferences: new MemoryPreferenceStore());
        var track = Track;
        Assert.True(house.StepUntil(() => track.marksCreated, 60));
        var ring = HouseScenario.Named<PetHouse.Engine.UI.Button>("Ring");
        // The pass has not been opened yet, so inactive children are searched as well. Single also
        // fails if a second button of that name turns up.
        var cross = track.GetComponentsInChildren<PetHouse.Engine.UI.Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Exit");
        ring.OnClick.Invoke();
        house.Step();
        Assert.Same(track, UIManager.Instance.CurrentView);
        ring.OnClick.Invoke();
        house.Step();
        Assert.Same(track, UIManager.Instance.CurrentView);
        cross.OnClick.Invoke();
        house.Step();
        Assert.Null(UIManager.Instance.CurrentView);
        Assert.False(track.IsPanelActive);
    }

    [Fact]
    public void Wish_score_opens_the_playroom_pays_the_gift_waits_at_the_first_pets_popup_and_a_reopened_house_shows_the_same_track()
    {
        var store = new MemoryPreferenceStore();
        using (var house = new HouseScenario(_output, petsWish: false, preferences: store))
        {
            var track = Track;
            Assert.True(house.StepUntil(() => track.marksCreated, 60));
            // The casts fix the order of the first three marks as key, gift, pet; a reordered pass
            // table fails here.
            var key = (KeyMark)track.marks[0];
            var gift = (GiftMark)track.marks[1];
            var pet = (PetMark)track.marks[2];
            var door = HouseScenario.Named<Door>(Rooms.PlayroomDoorName);
            // 0 is the door's state before the key; later checks only ask that it has changed.
            Assert.Equal(0, door.doorState);

            // Three wishes' worth: the playroom's key.
            Earn(10);
            Earn(10);
            Earn(15);
            Assert.True(house.StepUntil(() => key.state == MarkState.Claimed, BarFrames));
            Assert.True(house.StepUntil(() => door.doorState != 0, 60));
            Assert.IsType<NewRoomMenu>(UIManager.Instance.CurrentView);
            UIManager.Instance.GoBack();

            Earn(40);
            Assert.True(house.StepUntil(() => gift.state == MarkState.Reached, BarFrames));
            // The ring's dot says a gift waits.
            var marker = SceneObject.FindObjectOfType<ProgressionMarkerControl>()!;
            Assert.Same(track, marker.trovella);
            Assert.True(marker.hasItemMarker!.ActiveSelf);
            UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
            house.Step();
            gift.btnClaim!.OnClick.Invoke();
            Assert.True(house.StepUntil(() => gift.state == MarkState.Claimed, 120));
            // The tap has only unpacked the gift. A ticket pays for the item itself and takes the
            // mark from Claimed to Done.
            CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 1f));
            house.Step();
            gift.btnGetTicket!.OnClick.Invoke();
            house.Step();
            Assert.Equal(MarkState.Done, gift.state);
            Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus(gift.id));
            // Closed here so that the active panel found below can only mean that the pass opened
            // by itself.
            track.Close();

            // With the 35 and 40 from before, these bring the total to 375, the score checked at
            // the end.
            Earn(100);
            Earn(200);
            Assert.True(house.StepUntil(() => pet.state == MarkState.Reached, BarFrames));
            // The ring already shows the pet's level: the pass opens itself under the pet's popup, which waits to be closed.
            Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is LevelUpMenu, 120));
            Assert.True(track.IsPanelActive);
            // Nobody closes the popup during these 600 frames, so a bar that didn't wait would run
            // on past the pet.
            house.Step(600);
            // The shown score stays within a point below the pet's mark although the real score is
            // already 375.
            Assert.InRange(track.showScore, pet.score - 1f, pet.score);
            Assert.Equal(MarkState.NotReached, track.marks[3].state);
            Assert.Equal(375, GameController.Instance!.Progression.Score);
            // Marks are saved by index, and 2 is the pet. It is saved as claimable, because the
            // house is shut with the popup still open.
            Assert.Equal(MarkState.CanBeClaimed, (MarkState)store.GetInt("MarkState2", 0));
        }

        using var again = new HouseScenario(_output, petsWish: false, preferences: store);
        var rebuilt = Track;
        Assert.True(again.StepUntil(() => rebuilt.marksCreated, 60));
        // The key and the gift as they were saved; the pet the bar waited at is passed, so the build sends it at once.
        Assert.Equal(new[] { MarkState.Claimed, MarkState.Done }, rebuilt.marks.Take(2).Select(m => m.state));
        Assert.True(again.StepUntil(() => rebuilt.marks[2].state == MarkState.Delivered, 60));
        // The reward counts as claimed although the popup was never closed, so the pet is not lost
        // with the first house.
        Assert.True(Ostle.Rewards.RewardsManager.Instance.IsRewardClaimed(rebuilt.marks[2].id));
        Assert.NotEqual(0, HouseScenario.Named<Door>(Rooms.PlayroomDoorName).doorState);
    }
}
