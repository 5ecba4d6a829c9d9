/*
 * Exercises the pet food bowl in its plain and its automatic form: serving, charges, eating,
 * refilling, the level indicator and the saved charge count. Bowls come from the station rig, and
 * AutomaticBowl switches one to automated mode, which loads the saved charges. Serve goes through
 * the player's hands, while other tests set ChargesLeft directly to reach a state quickly. Time
 * passes only through the rig's Step and Run, so the checks just before and just after a moment
 * pin down when a timed change happens.
 */
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using Vask.Player;

namespace PetHouse.Game.Tests.Stations;

public sealed class BowlTests : IDisposable
{
    private readonly StationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Serves the bowl the way the player does: the packet in the hands, applied to the bowl, the clip played out.</summary>
    private void Serve(AutomatedDevice station, Item item)
    {
        _rig.Hands.Take(item);
        Assert.True(_rig.Hands.InteractWith(station));
        // Fails the test if the interaction is still running after 120 frames, so later timings
        // count from a finished serving.
        Assert.True(_rig.Player.StepUntil(() => !_rig.Hands.running, 120));
    }

    /// <summary>
    /// The rig wipes the preferences when it is built, so this bowl has no charges unless the test
    /// saves a count before calling it.
    /// </summary>
    private static PetBowl AutomaticBowl()
    {
        var bowl = StationRig.Bowl<PetBowl>();
        bowl.SetAutomatedMode(true);
        return bowl;
    }

    [Fact]
    public void A_fresh_automatic_feeder_is_empty_and_one_serving_loads_five_charges_then_serves_the_first_portion()
    {
        var bowl = AutomaticBowl();
        Assert.Equal(0, bowl.ChargesLeft);
        Assert.True(bowl.indEmpty!.ActiveSelf);
        Assert.False(bowl.devicePurchased is null || !bowl.devicePurchased.ActiveSelf);
        Assert.False(bowl.deviceFree!.ActiveSelf);
        Assert.False(bowl.TryGetReady());

        Serve(bowl, StationRig.MakeItem<PetFood>("Food"));
        Assert.Equal(5, bowl.ChargesLeft);
        Assert.Contains("filling_food_bowl", _rig.Sounds);
        // The serving itself readies the bowl, so the next wish is satisfied at its first poll.
        Assert.True(bowl.TryGetReady());

        // Serving the first portion costs one of the five charges, and the new count is saved at
        // the same time.
        _rig.Run(1.1f);
        Assert.Equal(4, bowl.ChargesLeft);
        Assert.True(bowl.food!.ActiveSelf);
        Assert.False(bowl.indEmpty.ActiveSelf);
        Assert.Equal(4, Preferences.GetInt("AutoFeeder:charges left"));
    }

    [Fact]
    public void An_automatic_bowl_readies_itself_one_frame_after_it_is_asked_and_refills_seven_seconds_after_the_meal()
    {
        var bowl = AutomaticBowl();
        Serve(bowl, StationRig.MakeItem<PetFood>("Food"));
        // Long enough for the first portion to be out, which leaves four charges when the meal
        // begins.
        _rig.Run(1.5f);
        bowl.StartEating();
        Assert.False(bowl.IsReady);

        // The food is still there 3.4 seconds into the meal and gone at 3.6.
        _rig.Run(3.4f);
        Assert.True(bowl.food!.ActiveSelf);
        _rig.Run(0.2f);
        Assert.False(bowl.food.ActiveSelf);
        Assert.Contains("cat_eating_food", _rig.Sounds);

        // While the refill is pending the bowl still has charges, so a pet asking is served a frame later.
        Assert.False(bowl.TryGetReady());
        // The refused request itself sets the bowl going: one frame later the same question gets a
        // yes.
        _rig.Step();
        Assert.True(bowl.TryGetReady());

        // This reaches about 7.9 seconds after StartEating with no refill yet; the next 0.2
        // seconds pass the eight-second mark, where a charge goes from 4 to 3 and the food
        // returns.
        _rig.Run(4.3f);
        Assert.Equal(4, bowl.ChargesLeft);
        Assert.False(bowl.food.ActiveSelf);
        _rig.Run(0.2f);
        Assert.Equal(3, bowl.ChargesLeft);
        Assert.True(bowl.food.ActiveSelf);
        Assert.Contains("autorefill_cat_food", _rig.Sounds);
    }

    [Fact]
    public void The_last_charge_spent_on_a_refill_still_serves_one_meal_and_the_next_meal_finds_no_charges()
    {
        var bowl = AutomaticBowl();
        Serve(bowl, StationRig.MakeItem<PetFood>("Food"));
        _rig.Run(1.5f);
        // Sets up a bowl on its final charge that is not yet ready, without playing through four
        // meals.
        bowl.ChargesLeft = 1;
        bowl.IsReady = false;

        bowl.StartEating();
        _rig.Run(8.1f);
        Assert.Equal(0, bowl.ChargesLeft);
        // The count is already 0 while a portion is still in the bowl. The flag keeps that portion
        // servable, and it is cleared once the bowl has become ready from it.
        Assert.True(bowl.isLastCharge);
        Assert.True(bowl.food!.ActiveSelf);

        _rig.Run(1.1f);
        Assert.False(bowl.TryGetReady());
        _rig.Step();
        Assert.True(bowl.TryGetReady());
        Assert.False(bowl.isLastCharge);

        _rig.ClearSounds();
        bowl.StartEating();
        _rig.Run(8.1f);
        Assert.Equal(0, bowl.ChargesLeft);
        Assert.False(bowl.isLastCharge);
        Assert.Contains("auto_no_charges", _rig.Sounds);
        Assert.DoesNotContain("autorefill_cat_food", _rig.Sounds);
        Assert.False(bowl.food.ActiveSelf);
        Assert.False(bowl.TryGetReady());
        // Asking normally readies an automatic bowl a frame later, so a few frames pass to show
        // that with no charges it stays refused.
        _rig.Step(3);
        Assert.False(bowl.TryGetReady());
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(99, 5)]
    [InlineData(-4, 0)]
    public void Automatic_mode_reads_back_the_saved_charges(int saved, int loaded)
    {
        // The count has to be saved before the bowl goes automatic, since that is when it is read.
        // Values outside 0 to 5 are pulled to the nearest end: 99 loads as 5 and -4 as 0.
        Preferences.SetInt("AutoFeeder:charges left", saved);
        var bowl = AutomaticBowl();
        Assert.Equal(loaded, bowl.ChargesLeft);
        Assert.Equal(loaded > 0, bowl.food!.ActiveSelf);
        // Loading with charges shows the food at once, and these frames show that no charge was
        // spent on it.
        _rig.Step(2);
        Assert.Equal(loaded, bowl.ChargesLeft);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_short_level_table_is_clamped_rather_than_thrown_on(int levels)
    {
        var bowl = StationRig.Bowl<PetBowl>(levels);
        bowl.SetAutomatedMode(true);
        // Five charges point past the end of a table of two entries (0 and 0.2), so the fill must
        // stay at the last one, 0.2. With no entries there is no fill to compare, and only the
        // charge count shows that the bowl kept working.
        bowl.ChargesLeft = 5;
        _rig.Run(1.1f);
        Assert.Equal(4, bowl.ChargesLeft);
        if (levels > 0)
            Assert.Equal(bowl.levelsValues[^1], bowl.imgLevelFill!.FillAmount);
    }

    [Fact]
    public void The_level_shows_on_focus_only_with_charges_left_and_turns_red_at_the_last_one()
    {
        var bowl = AutomaticBowl();
        bowl.OnFocusGet();
        Assert.False(bowl.indLevel!.ActiveSelf);

        bowl.ChargesLeft = 2;
        bowl.OnFocusGet();
        Assert.True(bowl.indLevel.ActiveSelf);
        Assert.Equal(Color.White, bowl.imgLevelFill!.Color);
        // The fill is looked up by charge count in a table of fifths: entry 2 is 2 / 5 = 0.4.
        Assert.Equal(0.4f, bowl.imgLevelFill.FillAmount, 3);

        // The colours change as the count is set, with no new focus needed while the indicator is
        // showing.
        bowl.ChargesLeft = 1;
        Assert.Equal(bowl.colorEmpty, bowl.imgLevelFill.Color);
        Assert.Equal(bowl.colorEmpty, bowl.imgLevelBorder!.Color);
        bowl.OnFocusLost();
        Assert.False(bowl.indLevel.ActiveSelf);
    }

    [Fact]
    public void A_plain_bowl_served_without_a_hungry_pet_stays_ready_and_refuses_a_second_serving_or_other_items()
    {
        var bowl = StationRig.Bowl<PetBowl>();
        var pack = StationRig.MakeItem<PetFood>("Food");
        Assert.False(bowl.CanApply(StationRig.MakeItem<Item>("Ball")));
        Serve(bowl, pack);
        Assert.True(bowl.food!.ActiveSelf);
        // No pet comes during these five seconds, and the serving must not wear off.
        _rig.Run(5f);
        Assert.True(bowl.TryGetReady());
        Assert.False(bowl.CanApply(pack));

        bowl.StartEating();
        // The meal is over by 3.6 seconds, and only the emptied bowl accepts the same pack again.
        _rig.Run(3.6f);
        Assert.False(bowl.food.ActiveSelf);
        Assert.False(bowl.TryGetReady());
        Assert.True(bowl.CanApply(pack));
    }

    [Fact]
    public void A_full_automatic_bowl_ignores_a_further_serving()
    {
        var bowl = AutomaticBowl();
        var pack = StationRig.MakeItem<PetFood>("Food");
        bowl.ChargesLeft = 5;
        Assert.False(bowl.CanApply(pack));
        _rig.ClearSounds();
        // StartInteraction is called past the CanApply check, so the bowl itself must refuse: no
        // filling sound and no cap movement started.
        bowl.StartInteraction(pack, _rig.Hands);
        Assert.DoesNotContain("filling_food_bowl", _rig.Sounds);
        Assert.Null(bowl.capAnimation);
    }
}
