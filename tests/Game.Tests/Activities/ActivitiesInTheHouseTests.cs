/*
 * Plays the boombox dance and the model ship through in the scripted house. Taps, key presses and
 * frame steps go in; the tests then read game state, popups, analytics, sounds and hand poses. The
 * static helpers look things up in the running game, so they need a live HouseScenario and answer
 * for the current one. Reactions to a tap take some frames, so tests wait with StepUntil under a
 * frame limit, while direct calls are often checked before the next step.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Content.Activities;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The boombox dance and the model ship in the shipped house, played by the scripted player.</summary>
public sealed class ActivitiesInTheHouseTests
{
    // Far enough back that the view, tilted down as far as the neck allows, rests on the mat.
    private static readonly Vector3 OffTheMat = HouseActivities.DanceMatPosition
        + Vector3.Normalize(HouseActivities.DanceMatPosition - HouseActivities.BoomboxPosition) * 1.6f;

    private readonly ITestOutputHelper _output;

    public ActivitiesInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static BoomboxActivity Activity => HouseScenario.Named<BoomboxActivity>(HouseActivities.DanceMatName);

    private static BoomBox Box => HouseScenario.Named<BoomBox>(HouseActivities.BoomboxName);

    /// <summary>
    /// Null both when no view is open and when the current view is of another kind.
    /// </summary>
    private static RewardActivityMenu? OpenPopup => UIManager.Instance.CurrentView as RewardActivityMenu;

    // The house's other props report under the same event names, so a value narrows the count to one of them.
    private static int Sent(string name, string? value = null) =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
        .Count(c => (string)c.Arg("name")! == name && (value is null || ((string?)c.Arg("json"))?.Contains(value) == true));

    /// <summary>
    /// A dancing pet is recognised by its switched-off PetAI; null means that no pet has been taken
    /// for a dance.
    /// </summary>
    private static Character? FrozenPet() =>
        SceneObject.FindObjectsOfType<PetAI>().FirstOrDefault(ai => !ai.Enabled)?.GetComponent<Character>();

    /// <summary>
    /// Looks at clips playing at this moment, so ask soon after the action that starts one.
    /// </summary>
    private static bool Heard(HouseScenario house, string clip) =>
        PetHouse.Engine.Audio.AudioSystem.For(house.Runtime).PlayingClips.Any(c => c.Name == clip);

    private static void UseTheMat(HouseScenario house)
    {
        // The same slightly raised point is used for aiming the view and for the tap, so the two
        // agree.
        var mat = Activity.Transform.Position + new Vector3(0f, 0.015f, 0f);
        house.StandBefore(mat, OffTheMat);
        house.Tap(mat);
    }

    [Fact]
    public void AFreshPlayerPaysATicketDancesFiveSecondsAndStaysUnlocked()
    {
        // Shared by both houses below, which is how the unlock reaches the second one after the
        // first is disposed.
        var store = new MemoryPreferenceStore();
        using (var house = new HouseScenario(_output, petsWish: false, preferences: store))
        {
            // Exactly one ticket, so the zero balance at the end shows that the unlock cost one.
            CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, 1f));
            var music = SoundManager.Instance.GetMusicAudio()!;
            // Read before the boombox plays, to check later that the house music returns to the
            // same volume.
            var before = music.Volume;
            // The locked activity points at the boombox and stays off the screen's edges.
            var marker = Activity.marker;
            Assert.NotNull(marker);
            Assert.True(marker.SceneObject.ActiveSelf && marker.hide && !marker.stickToEdge);

            UseTheMat(house);
            Assert.True(house.StepUntil(() => OpenPopup is not null, 600), "the popup never opened");
            house.Step(2);
            var popup = OpenPopup!;
            Assert.Equal(HouseActivities.BoomboxActivityName, popup.viewID);
            // The game is paused while the popup is open.
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(popup.btnGetTicket!.SceneObject.ActiveSelf);
            Assert.False(popup.btnGetAd!.SceneObject.ActiveSelf);

            // Calls the button's handler directly. The checks up to the next Step show that
            // closing the popup, starting the box and locking the player happen within this call.
            popup.btnGetTicket.OnClick.Invoke();

            Assert.False(popup.SceneObject.ActiveSelf);
            Assert.True(Activity.active && Box.isOn);
            Assert.NotNull(Activity.danceRoutine);
            Assert.NotNull(house.Player.lockedPos);
            // Accepts a marker that is still active as long as it is already hiding.
            Assert.False(marker.SceneObject.ActiveSelf && !marker.isHiding);
            house.Step();
            var pet = FrozenPet();
            Assert.NotNull(pet);
            // The pet dances in front of the player, who has turned away from the box.
            var player = house.Player.Transform.Position;
            // Heights are dropped so that just the floor distance counts: 1.5 m, give or take 0.1.
            Assert.InRange(Vector3.Distance(pet.Transform.Position with { Y = 0f }, player with { Y = 0f }), 1.4f, 1.6f);
            // A positive dot product puts the pet on the side of the player that faces away from
            // the box.
            Assert.True(Vector3.Dot(pet.Transform.Position - player, HouseActivities.DanceMatPosition - HouseActivities.BoomboxPosition) > 0f);

            // Runs 0.2 s past the five-second dance, so the end has been handled by the time it is
            // checked.
            house.Step((int)(5.2f / HouseScenario.Frame));
            Assert.False(Box.isOn);
            Assert.False(Activity.active);
            Assert.Null(house.Player.lockedPos);
            Assert.True(pet.GetComponent<PetAI>()!.Enabled && pet.GetComponent<PetController>()!.Enabled);
            Assert.True(GameActionsManager.Instance.playerMovement.IsActionAllowed());
            // The box is off before its job is done; the volume is compared once doTheJob clears.
            Assert.True(house.StepUntil(() => !Box.doTheJob, 600), "the music never settled");
            Assert.Equal(before, music.Volume);
            Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
            // Counts of exactly one also catch an event sent twice.
            Assert.Equal(1, Sent("ticket_watch"));
            Assert.Equal(1, Sent("meta_activities", HouseActivities.BoomboxAnalyticsKey));
        }

        using (var again = new HouseScenario(_output, petsWish: false, preferences: store))
        {
            Assert.True(Activity.activated);
            Assert.Null(Activity.marker);
            UseTheMat(again);
            Assert.True(again.StepUntil(() => Box.isOn, 600), "the unlocked boombox did not start");
            // An unlocked activity starts without asking for payment.
            Assert.Null(OpenPopup);
        }
    }

    // The box plays for a use from wherever the player stands; the pet's place 1.5 m before the player can lie past
    // a wall. Seen in the house: a pet put outside the kitchen's east wall and in the corner outside the bathroom.
    [Theory]
    [InlineData(-2.75f, 1.25f, true)] // on the mat: open living-room floor before the player
    [InlineData(3.6f, -0.9f, false)] // by the kitchen wall, south of the doorway: the place is on the kitchen floor past it
    [InlineData(8.5f, 1.5f, false)] // by the kitchen's east wall: the place is outside the house
    public void A_pet_dances_before_the_player_only_on_open_floor_there_else_the_player_dances_alone(float x, float z, bool petDances)
    {
        using var house = new HouseScenario(_output, petsWish: false, profile: Tutorials.ReturningPlayer.Mark);
        // Positions before the use, against which the solo case checks that pets were left where
        // they were.
        var pets = SceneObject.FindObjectsOfType<PetAI>().ToDictionary(ai => ai, ai => ai.Transform.Position);
        house.StandBefore(Box.Transform.Position, new Vector3(x, 0f, z));
        var player = house.Player.Transform.Position;
        // The level direction from the box through the player; the pet's expected place is
        // PetDistance further along it.
        var away = Vector3.Normalize((player - Box.Transform.Position) with { Y = 0f });

        // Uses the box directly with no item, so the result does not depend on hitting it with a
        // tap.
        Box.Apply(null, house.Hands);
        house.Step();

        Assert.NotNull(Activity.danceRoutine);
        Assert.NotNull(house.Player.lockedPos);
        var pet = FrozenPet();
        Assert.Equal(petDances, pet is not null);
        // A placed pet must be within a centimetre of the expected spot. Otherwise pets may differ
        // by up to half a metre, which leaves room for their own walking during the frame.
        if (pet is not null)
            Assert.True(Vector3.Distance(pet.Transform.Position, player + away * BoomboxActivity.PetDistance) < 0.01f, $"the pet dances at {pet.Transform.Position}");
        else
            Assert.All(pets, p => Assert.True(Vector3.Distance(p.Key.Transform.Position, p.Value) < 0.5f, $"{p.Key.Name} was moved to {p.Key.Transform.Position}"));
    }

    [Fact]
    public void ADanceStartedOnTheMatEndsWhenThePlayerWalksAndADirectUseDancesToTheEnd()
    {
        using var house = new HouseScenario(_output, petsWish: false,
            profile: p =>
            {
                Tutorials.ReturningPlayer.Mark(p);
                // Stores the activity as already unlocked, so using the mat leads to the dance
                // without the ticket popup.
                p.SetInt("ActivityActive" + HouseActivities.BoomboxActivityName, 1);
            });
        UseTheMat(house);
        Assert.True(house.StepUntil(() => Activity.danceRoutine is not null, 600), "the dance never started");
        // The hands dance once the tap's own clip has let go of them.
        var hands = house.Player.GetComponentInChildren<PlayerAnimatorController>()!.anim!;
        house.Step(3);
        Assert.Equal(1f, hands.GetLayerWeight(PlayerAnimatorController.BothHandsLayer));

        house.Backend.PressKey(Key.W);
        // Walking for 1.1 s is enough to end a dance started on the mat.
        house.Step((int)(1.1f / HouseScenario.Frame));
        house.Backend.ReleaseKey(Key.W);
        Assert.Null(Activity.danceRoutine);
        Assert.False(Activity.active);
        // Walking off ends the dance but not the music, which runs on for its own time.
        Assert.True(Box.isOn);
        Assert.Null(FrozenPet());
        Assert.Equal(0f, hands.GetLayerWeight(PlayerAnimatorController.BothHandsLayer));
        // With the 1.1 s already walked this makes about 5.6 s, past the box's five.
        house.Step((int)(4.5f / HouseScenario.Frame));
        Assert.False(Box.isOn);

        var box = Box.Transform.Position + new Vector3(0f, 0.45f, 0f);
        // The player stands on the mat again but aims at the box, so this is a direct use and the
        // activity stays inactive.
        house.StandBefore(box, HouseActivities.DanceMatPosition);
        house.Tap(box);
        Assert.True(house.StepUntil(() => Activity.danceRoutine is not null, 600), "a direct use did not dance");
        Assert.False(Activity.active);
        var start = Time.TimeSinceLevelLoad;

        // Holds the key that ended the mat dance; here the dance must run its full time, as the
        // range of 4.5 to 5.2 s checks.
        house.Backend.PressKey(Key.W);
        var ended = house.StepUntil(() => Activity.danceRoutine is null, (int)(6f / HouseScenario.Frame));
        Assert.True(ended);
        house.Backend.ReleaseKey(Key.W);
        Assert.InRange(Time.TimeSinceLevelLoad - start, 4.5f, 5.2f);
        Assert.False(Box.isOn);
    }

    [Fact]
    public void TheArmsComeBackToRestAfterADanceEndsMidBeat()
    {
        using var house = new HouseScenario(_output, petsWish: false, profile: Tutorials.ReturningPlayer.Mark);
        var hands = house.Hands;
        var box = Box.Transform.Position + new Vector3(0f, 0.45f, 0f);
        house.StandBefore(box, HouseActivities.DanceMatPosition);
        var view = house.Player.cameraPivot!;
        // Gives the hand's position relative to the view by undoing the view's position and
        // rotation, so that moving or turning the player does not count as moving the arms.
        Vector3 InView(Transform hand) => Vector3.Transform(hand.Position - view.Position, Quaternion.Inverse(view.Rotation));
        // Must be read before the tap, while the hands are still at rest.
        var rest = (Right: InView(hands.rightHandTransform!), Left: InView(hands.leftHandTransform!));

        house.Tap(box);
        Assert.True(house.StepUntil(() => Activity.danceRoutine is not null, 600), "a direct use did not dance");
        house.Step(30);
        // Proves that the hands really left their rest pose; without it the final check could pass
        // with arms that never moved.
        Assert.True(Vector3.Distance(rest.Right, InView(hands.rightHandTransform!)) > 0.1f, "the hands do not dance");
        Assert.True(house.StepUntil(() => Activity.danceRoutine is null, (int)(6f / HouseScenario.Frame)));
        // Takes up the stance in which the rest pose was read, then gives the arms 30 frames to
        // settle.
        house.StandBefore(box, HouseActivities.DanceMatPosition);
        house.Step(30);
        // The 3 cm tolerance is well under the 10 cm the hand had to move while dancing.
        Assert.InRange(Vector3.Distance(rest.Right, InView(hands.rightHandTransform!)), 0f, 0.03f);
        Assert.InRange(Vector3.Distance(rest.Left, InView(hands.leftHandTransform!)), 0f, 0.03f);
    }

    [Fact]
    public void TheShipSaysTravelIsLockedOnlyToBareHands()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var ship = HouseScenario.Named<MadagascarShip>(HouseActivities.ShipName);
        var at = ship.Transform.Position + new Vector3(0f, 0.15f, 0f);
        // A floor point 1.3 m from the ship along negative Z.
        var from = at with { Y = 0f, Z = at.Z - 1.3f };
        house.StandBefore(at, from);
        house.Tap(at);
        Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is LockMadagascarTravelMenu, 600), "the travel popup never opened");

        var popup = (LockMadagascarTravelMenu)UIManager.Instance.CurrentView!;
        Assert.True(Heard(house, "window_opened"));
        // Rules out an early closing sound, so that hearing it below can be put down to the close
        // button.
        Assert.False(Heard(house, "window_closed"));
        popup.closeButton!.OnClick.Invoke();
        Assert.False(UIManager.Instance.IsShowingSomething);
        Assert.True(Heard(house, "window_closed"));

        // The cross closes it the same way.
        house.Step(60);
        house.Tap(at);
        Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is LockMadagascarTravelMenu, 600), "the travel popup did not open again");
        // Goes through the reference taken at the first opening, so it relies on the same menu
        // object being shown again.
        popup.closeCrossButton!.OnClick.Invoke();
        Assert.False(UIManager.Instance.IsShowingSomething);
        house.Step(5);

        var ball = SceneObject.FindObjectsOfType<Item>().First(i => i.SceneObject.Name == PetHouse.Content.Items.HouseItems.ToyBall);
        Assert.False(ship.CanApply(ball));
        // Applies the ball even though CanApply refused it, to show that Apply itself opens no
        // popup for a held item.
        ship.Apply(ball, house.Hands);
        Assert.False(UIManager.Instance.IsShowingSomething);
    }
}
