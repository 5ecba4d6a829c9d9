/*
 * Plays one pet's route from its pass mark to its box in a whole house, then opens a second house
 * on the same preference store to see what was saved. Score added through the GameController moves
 * the bar, and the bar brings the popups. Closing the level-up popup creates the delivery, closing
 * the pass brings the delivery window, and claiming there ends the delivery. Each stage waits for
 * a view or a state before the next call, so the calls can't be reordered. Only the store and the
 * pet's id pass from the first house to the second.
 */
using DesignAssistanceSystem.Events;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Xunit.Abstractions;
using MarkState = TrovellaMark.MarkState;

namespace PetHouse.Game.Tests.Progression.Pass;

/// <summary>A new pet's whole road in the real house on a fresh save: from the pass's pet mark through its popup, the truck and the delivery window to its box, under the name the player typed.</summary>
public sealed class LevelUpInTheHouseTests
{
    /// <summary>
    /// Ceiling of 2400 frames for the bar to climb to a mark and its popup to appear.
    /// </summary>
    private const int BarFrames = 60 * 40;

    private readonly ITestOutputHelper _output;

    public LevelUpInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static UIManager Ui => UIManager.Instance;

    [Fact]
    public void The_first_pet_mark_brings_its_popup_the_truck_lands_on_its_card_and_the_named_pet_waits_in_its_box_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        string petId;
        var clock = new PetHouse.TestSupport.ManualWallClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        using (var house = new HouseScenario(_output, petsWish: false, preferences: store))
        {
            // The delivery's deadline is measured on this clock, which the test moves itself
            // further down instead of waiting out the real time.
            house.Runtime.WallClock = clock;
            var track = SceneObject.FindObjectOfType<Trovella>()!;
            // The marks are not there when the house starts, so the list is read only after this
            // flag is set.
            Assert.True(house.StepUntil(() => track.marksCreated, 60));
            var mark = track.marks.OfType<PetMark>().First();
            petId = ((PetReward)mark.reward!).PetId;
            var interstitials = new List<string>();
            // Listening starts before the first popup, so the check after the claim covers the
            // interstitials of the whole run.
            Events<GameEvents>.AddListener<string>(GameEvents.OnInterstitialTrigger, interstitials.Add);

            // The playroom's key on the way brings its own popup first.
            GameController.Instance!.AddScore(35);
            Assert.True(house.StepUntil(() => Ui.CurrentView is NewRoomMenu, BarFrames));
            Ui.GoBack();
            // The 35 points already paid count towards the mark's score, so only the rest is added
            // and the total lands exactly on the mark.
            GameController.Instance.AddScore(mark.score - 35);
            var popup = Ui.GetView<LevelUpMenu>()!;
            Assert.True(house.StepUntil(() => Ui.CurrentView is LevelUpMenu, BarFrames), "the popup never came");
            Assert.True(track.IsPanelActive);
            // The popup is the current view before its opening has finished; the mark can be
            // claimed only once wasOpened is set.
            Assert.True(house.StepUntil(() => popup.wasOpened, 120));
            Assert.Equal(MarkState.CanBeClaimed, mark.state);

            popup.Close();
            // Closing claims the mark at once: the delivery exists with no frame in between, held
            // paused while the truck flies.
            var delivery = Assert.Single(DeliveryManager.Instance.Deliveries);
            var window = Ui.GetView<DeliveryMenu>()!;
            var card = window.GetCard(delivery)!;
            Assert.True(delivery.paused);
            Assert.True(house.StepUntil(() => Ui.CurrentView is Trovella, 180), "the popup never closed");
            // The truck landed: the card shows its own truck and its full size, and the clock runs.
            Assert.True(card.truckImage!.SceneObject.ActiveSelf);
            Assert.Equal(System.Numerics.Vector3.One, card.Transform.LocalScale);
            Assert.False(delivery.paused);
            // The hold pushed the deadline back by the time it took; the device's clock passes it.
            clock.Advance(TimeSpan.FromSeconds(5));
            Assert.True(house.StepUntil(() => card.delivered, 120));

            // Back in the house, the window presents the arrived pet.
            track.Close();
            Assert.True(house.StepUntil(() => Ui.CurrentView is DeliveryMenu, 60), "the delivery window never came");
            Assert.True(window.panelReward!.ActiveSelf);

            CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 1f));
            window.NewName();
            var naming = window.setPetNameMenu!;
            Assert.True(naming.SceneObject.ActiveSelf);
            // Twelve presses empty the name already in the field; a longer one would leave letters
            // in front of the typed name and fail the comparison below.
            for (var i = 0; i < 12; i++)
                Tap(house, Key.Backspace);
            house.Backend.Type("Biscuit");
            house.Step();
            Assert.Equal("Biscuit", naming.petName!.Text);
            naming.btnChangeTickets!.OnClick.Invoke();
            Assert.False(naming.SceneObject.ActiveSelf);
            Assert.Equal("Biscuit", window.petName!.Text);
            Assert.Same(window, Ui.CurrentView);

            window.Claim();
            Assert.Null(Ui.CurrentView);
            Assert.Equal(new[] { DeliveryMenu.ExitInterstitial }, interstitials);
            Assert.Empty(DeliveryManager.Instance.Deliveries);
            // The claim removes the delivery immediately, but the pet appears in the house some
            // frames later.
            Assert.True(house.StepUntil(() => PetsManager.Instance.GetPet(petId) is not null, 300), "the pet never came");
            Assert.Contains(PetsManager.Instance.Boxes, b => b.pet == PetsManager.Instance.GetPet(petId));
        }

        // The first house is disposed by now, so the managers reached through Instance belong to
        // this one.
        using var again = new HouseScenario(_output, petsWish: false, preferences: store);
        var rebuilt = SceneObject.FindObjectOfType<Trovella>()!;
        Assert.True(again.StepUntil(() => rebuilt.marksCreated && PetsManager.Instance.GetPet(petId) is not null, 120));
        Assert.Equal(MarkState.Done, rebuilt.marks.OfType<PetMark>().First().state);
        Assert.Equal("Biscuit", PetsManager.Instance.GetPet(petId)!.petName);
    }

    private static void Tap(HouseScenario house, Key key)
    {
        // The step between press and release lets a frame see the key down, and the step after it
        // lets the next press count as a new one.
        house.Backend.PressKey(key);
        house.Step();
        house.Backend.ReleaseKey(key);
        house.Step();
    }
}
