/*
 * Runs swim toys down a chill lane, and potions through the visual effect that swaps the pet for a
 * character, with timings read from the rig's clock. The lane and effect tests call the component
 * directly and watch its callback; the wish tests start a wish through the rig, wait for it to
 * become active and act through the player's hands. Potion wishes build on the same characters as
 * the effect tests: the wish hands the potion's type to the effect, hides the pet and restores it
 * when the character leaves.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Splines;
using PetHouse.Game.Tests.Wishes.Kinds;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Toys;

/// <summary>The chill lane and its wish, the potions' characters and the potion wish, on a fixed frame clock.</summary>
public sealed class ChillAndPotionTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // ---- the chill lane ----

    private static ChillPool Lane(params Vector3[] points)
    {
        // Points become children of the lane, placed in world space and added in the order given,
        // which is the order the toy follows. With no arguments the path stays empty, a case
        // tested on its own.
        var lane = new SceneObject("Lane").AddComponent<ChillPool>();
        foreach (var at in points)
        {
            var point = lane.SceneObject.CreateChild("Point");
            point.Transform.Position = at;
            lane.path.Add(point.Transform);
        }
        return lane;
    }

    /// <summary>
    /// The rigid body and ReturnToPosition are there to be inspected: the lane sets DoNotReturn
    /// while it carries the toy, and the body's IsKinematic shows whether physics is back on.
    /// </summary>
    private static SwimToy Duck(string name = "Duck")
    {
        var o = new SceneObject(name);
        o.AddComponent<RigidBody>();
        o.AddComponent<ReturnToPosition>();
        return o.AddComponent<SwimToy>();
    }

    [Fact]
    public void A_swim_toy_floats_down_the_lane_at_a_metre_a_second_and_its_arrival_is_told_once()
    {
        // Two metres along X and one along Z make three metres, so about three seconds at a metre
        // a second.
        var lane = Lane(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 1f));
        var done = 0;
        lane.onDone += () => done++;
        var duck = Duck();
        duck.SetPhysics(false);
        lane.RunToy(duck);
        Assert.True(duck.GetComponent<ReturnToPosition>()!.DoNotReturn);

        _rig.Run(1f);
        Assert.Equal(1f, duck.Transform.Position.X, 1);
        var took = _rig.RunUntil(() => !lane.running);
        // RunUntil gives only the time it waited itself, so the second already run is added back.
        Assert.InRange(1f + took, 2.9f, 3.1f);
        // A further second after the arrival would expose a callback raised again on later frames.
        _rig.Run(1f);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2f, 0f, 1f), duck.Transform.Position);
        Assert.False(duck.GetComponent<ReturnToPosition>()!.DoNotReturn);
        Assert.Null(lane.currToy);
    }

    [Fact]
    public void A_second_toy_is_refused_while_one_floats_and_a_toy_taken_mid_run_may_be_brought_back_without_an_arrival()
    {
        var lane = Lane(Vector3.Zero, new Vector3(5f, 0f, 0f));
        var done = 0;
        lane.onDone += () => done++;
        var first = Duck();
        var second = Duck("Ring");
        lane.RunToy(first);
        _rig.Run(0.5f);
        lane.RunToy(second);
        Assert.Same(first, lane.currToy);
        // A refused toy is left as it was; had the flag been set, nothing would clear it, since
        // the lane never carries this toy.
        Assert.False(second.GetComponent<ReturnToPosition>()!.DoNotReturn);

        _rig.Player.Hands.Take(first);
        Assert.False(lane.running);
        Assert.False(first.GetComponent<ReturnToPosition>()!.DoNotReturn);
        // Six seconds is longer than the five-metre lane takes, so an arrival still pending for
        // the taken toy would have shown by now.
        _rig.Run(6f);
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_lane_without_points_drops_the_toy_where_it_is_and_tells_its_arrival()
    {
        var lane = Lane();
        var done = 0;
        lane.onDone += () => done++;
        var duck = Duck();
        duck.SetPhysics(false);
        lane.RunToy(duck);
        // No frame runs between RunToy and this check: with nowhere to float to, the arrival is
        // told inside the call.
        Assert.Equal(1, done);
        Assert.False(lane.running);
        // Physics was switched off before the run, so a body that is not kinematic shows that the
        // lane switched it on again.
        Assert.False(duck.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_chill_wish_takes_only_swim_toys_and_any_of_them_starts_down_the_lane(bool swimToy, bool satisfied)
    {
        var lane = Lane(Vector3.Zero, new Vector3(3f, 0f, 0f));
        var wish = _rig.StartWish<ChillWish>(RestWishRig.Point(Vector3.Zero), w => w.pool = lane);
        _rig.RunUntil(() => wish.state == WishState.Active);
        Item held = swimToy ? _rig.Hold<SwimToy>() : _rig.Hold<Toy>();
        Assert.Equal(swimToy, wish.CanApply(held));
        // The hands accept the interaction for either toy. The refusal shows only afterwards: the
        // wish stays unsatisfied, the lane stays empty and the toy stays in the hands.
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.Run(1f);
        Assert.Equal(satisfied, _rig.TimeOf(WishEvents.OnWishSatisfied) is not null);
        Assert.Equal(swimToy, ReferenceEquals(lane.currToy, held));
        Assert.Equal(swimToy, _rig.Player.Hands.currentItem is null);
    }

    // ---- the characters ----

    private readonly List<string> _completed = new();

    /// <summary>
    /// The two characters differ in what ends their stay: the chick follows a spline with a waiting
    /// time of 2 s, the hulk only waits 3 s. Each uses one sound id for both appearing and leaving,
    /// which matters to tests that count sounds.
    /// </summary>
    private (ExperimentalMixtureCharacterVisualEffect Effect, ExperimentalMixtureChickCharacterData Chick, ExperimentalMixtureHulkCharacterData Hulk) Characters()
    {
        var root = new SceneObject("Transformations");
        var chickObject = root.CreateChild("Chick");
        var spline = chickObject.AddComponent<SplineContainer>();
        // A straight ten-metre spline lets progress be read off X: half way is 5, and 0.99 is 9.9.
        spline.SetKnots([Vector3.Zero, new Vector3(10f, 0f, 0f)]);
        var chick = chickObject.AddComponent<ExperimentalMixtureChickCharacterData>();
        chick.characterPrefab = chickObject.CreateChild("Chick Model");
        chick.movementSpline = spline;
        chick.waitingTime = 2f;
        chick.characterAppearSound = AudioClipID.wish_mixture_chicken;
        chick.characterDissapearSound = AudioClipID.wish_mixture_chicken;
        chick.effect = EffectType.DrinkExperimentalMixturePink;
        var hulkObject = root.CreateChild("Hulk");
        var hulk = hulkObject.AddComponent<ExperimentalMixtureHulkCharacterData>();
        hulk.characterPrefab = hulkObject.CreateChild("Hulk Model");
        hulk.waitingTime = 3f;
        hulk.characterAppearSound = AudioClipID.wish_mixture_hulk;
        hulk.characterDissapearSound = AudioClipID.wish_mixture_hulk;
        var effect = root.AddComponent<ExperimentalMixtureCharacterVisualEffect>();
        effect._characterDatas[ExperimentalMixtureType.BabyPotion] = chick;
        effect._characterDatas[ExperimentalMixtureType.HulkPotion] = hulk;
        effect.secretPlace = root.CreateChild("Drunk Potions").Transform;
        effect.secretPlace.Position = new Vector3(0f, -0.5f, 0f);
        // One frame lets the new components start before a test uses them; both characters are
        // expected to be hidden from here on.
        _rig.Frame();
        return (effect, chick, hulk);
    }

    /// <summary>
    /// Counts plays from the log, where each one is a warning reading "Play" and the id. The match
    /// is exact in level and text, so changing either in the sound code brings the count to zero.
    /// </summary>
    private int Sounds(AudioClipID id) =>
        _rig.Player.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "Play " + id);

    [Fact]
    public void Every_character_starts_hidden_and_the_chick_runs_its_spline_to_ninety_nine_percent_and_leaves()
    {
        var (effect, chick, hulk) = Characters();
        Assert.False(chick.IsShown);
        Assert.False(hulk.IsShown);
        effect.ActivateMixtureEffect(ExperimentalMixtureType.BabyPotion, () => _completed.Add("chick"));
        Assert.True(chick.IsShown);
        Assert.Same(chick, effect.activeExperimentalMixtureCharacterData);
        _rig.Run(1f);
        // One of the two seconds has passed, so the chick is half way along; rounding to whole
        // metres absorbs a frame's difference.
        Assert.Equal(5f, chick.characterPrefab!.Transform.Position.X, 0);
        _rig.Run(1.1f);
        // The run ends at 0.99 and not at 1, so the model's last position is 9.9 and not the
        // spline's end.
        Assert.Equal(0.99f, chick.progressPercent, 3);
        Assert.Equal(9.9f, chick.characterPrefab.Transform.Position.X, 1);
        Assert.False(chick.IsShown);
        Assert.Equal(["chick"], _completed);
        Assert.Null(effect.activeExperimentalMixtureCharacterData);
    }

    [Fact]
    public void The_hulk_leaves_after_its_waiting_time_of_real_time_while_the_house_stands_still()
    {
        var (effect, _, hulk) = Characters();
        // Game time stands still from here, so a wait counted in scaled time would never end. The
        // character has to leave between 2.9 and 3.1 s of real time.
        _rig.Player.Runtime.Clock.TimeScale = 0f;
        effect.ActivateMixtureEffect(ExperimentalMixtureType.HulkPotion, () => _completed.Add("hulk"));
        _rig.Run(2.9f);
        Assert.True(hulk.IsShown);
        _rig.Run(0.2f);
        Assert.False(hulk.IsShown);
        Assert.Equal(["hulk"], _completed);
    }

    [Fact]
    public void Two_potions_of_one_type_one_after_the_other_call_each_ones_callback_once()
    {
        var (effect, _, _) = Characters();
        effect.ActivateMixtureEffect(ExperimentalMixtureType.HulkPotion, () => _completed.Add("first"));
        // Longer than the hulk's 3 s, so the first potion has run its course before the second
        // starts.
        _rig.Run(3.2f);
        effect.ActivateMixtureEffect(ExperimentalMixtureType.HulkPotion, () => _completed.Add("second"));
        _rig.Run(3.2f);
        Assert.Equal(["first", "second"], _completed);
    }

    [Fact]
    public void Stopping_the_effect_sends_the_character_off_once_with_one_sound_and_one_callback()
    {
        var (effect, chick, _) = Characters();
        effect.ActivateMixtureEffect(ExperimentalMixtureType.BabyPotion, () => _completed.Add("chick"));
        _rig.Run(0.5f);
        // Taken after the chick has appeared, because appearing plays the same id; only the sound
        // of its leaving may be added.
        var before = Sounds(AudioClipID.wish_mixture_chicken);
        effect.StopEffect();
        Assert.False(chick.IsShown);
        // Runs past the chick's own 2 s, when a run that had not really been stopped would end by
        // itself and call back a second time.
        _rig.Run(3f);
        Assert.Equal(before + 1, Sounds(AudioClipID.wish_mixture_chicken));
        Assert.Equal(["chick"], _completed);
        effect.StopEffect();
        Assert.Equal(["chick"], _completed);
    }

    [Fact]
    public void A_type_without_a_character_calls_back_at_once()
    {
        var (effect, _, _) = Characters();
        // Removing the entry leaves the effect with a type it cannot show; the callback must still
        // come, or whoever waits for it would wait for ever.
        effect._characterDatas.Remove(ExperimentalMixtureType.HulkPotion);
        effect.ActivateMixtureEffect(ExperimentalMixtureType.HulkPotion, () => _completed.Add("none"));
        Assert.Equal(["none"], _completed);
        Assert.Null(effect.activeExperimentalMixtureCharacterData);
    }

    // ---- the potion wish ----

    private ExperimentalMixture Potion(ExperimentalMixtureType type)
    {
        // The 0.3 s is the length of the hands' clip. The type is set once the potion is held,
        // before any interaction reads it.
        var potion = _rig.Hold<ExperimentalMixture>(0.3f);
        potion._experimentalMixtureType = type;
        return potion;
    }

    private ExperimentalMixtureWish PotionWish(ExperimentalMixtureCharacterVisualEffect effect, ExperimentalMixture? drawn)
    {
        // The drawn potion may be null, which leaves the wish without a preference. Pet and PetAI
        // sit on the wish's own object, and the AI is switched on here so that finding it off
        // later can only be the wish's doing.
        var wish = _rig.StartWish<ExperimentalMixtureWish>(RestWishRig.Point(Vector3.Zero), w =>
        {
            w.visualEffect = effect;
            w.desiredMixture = drawn;
            w.SceneObject.AddComponent<Pet>();
            var ai = w.SceneObject.AddComponent<PetAI>();
            ai.Enabled = true;
        });
        return wish;
    }

    [Fact]
    public void Another_potion_than_the_drawn_one_satisfies_the_wish_and_its_type_decides_the_character_while_the_pet_is_away()
    {
        var (effect, chick, hulk) = Characters();
        var drawn = new SceneObject("Drawn").AddComponent<ExperimentalMixture>();
        // Drawn as a hulk while a baby potion is given, so the character that appears tells which
        // of the two types was used.
        drawn._experimentalMixtureType = ExperimentalMixtureType.HulkPotion;
        var wish = PotionWish(effect, drawn);
        _rig.RunUntil(() => wish.state == WishState.Active);
        Assert.True(wish.item!.busy);
        var pink = Potion(ExperimentalMixtureType.BabyPotion);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        var given = _rig.Clock;
        _rig.RunUntil(() => _rig.TimeOf(WishEvents.OnWishSatisfied) is not null);
        Assert.InRange(_rig.Clock - given, ExperimentalMixtureWish.DrinkDelay - 0.05f, ExperimentalMixtureWish.DrinkDelay + 0.05f);
        // The wish replaces the drawn potion with the one it was given.
        Assert.Same(pink, wish.desiredMixture);
        // Drunk: out of the hands, no longer pouring, put away out of sight.
        Assert.Null(_rig.Player.Hands.currentItem);
        Assert.Null(pink.holder);
        Assert.False(pink.IsUse);
        Assert.Equal(effect.secretPlace!.Position, pink.Transform.Position);
        Assert.True(chick.IsShown);
        Assert.False(hulk.IsShown);
        var pet = wish.GetComponent<Pet>()!;
        Assert.False(pet.isVisible);
        Assert.False(wish.GetComponent<PetAI>()!.Enabled);

        // Everything is put back by the time the chick is hidden: the pet is seen, its AI runs and
        // the item is no longer busy, with no further frame needed.
        _rig.RunUntil(() => !chick.IsShown);
        Assert.True(pet.isVisible);
        Assert.True(wish.GetComponent<PetAI>()!.Enabled);
        Assert.False(wish.item.busy);
        Assert.True(wish.pet!.Enabled);
    }

    [Fact]
    public void A_potion_given_before_the_wish_is_active_is_drunk_as_soon_as_it_is()
    {
        var (effect, _, hulk) = Characters();
        // Serves only as a key: the same object has to be passed to RemoveForbidder to lift the
        // ban on activation.
        var hold = new object();
        GameActionsManager.Instance.activateWish.AddForbidder(hold);
        var wish = PotionWish(effect, null);
        Potion(ExperimentalMixtureType.HulkPotion);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.Run(2f);
        Assert.False(wish.wasActivated);
        // The potion handed over too early is remembered in this flag, and the wish acts on it
        // once it is activated.
        Assert.True(wish.isDrinkPotion);
        GameActionsManager.Instance.activateWish.RemoveForbidder(hold);
        _rig.RunUntil(() => wish.wasActivated);
        _rig.Frame();
        // Equal times mean the wish was satisfied in the frame it was activated, without
        // DrinkDelay being waited out again.
        Assert.Equal(_rig.TimeOf(WishEvents.OnWishActivated), _rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.True(hulk.IsShown);
    }

    [Fact]
    public void Breaking_the_potion_wish_ends_the_transformation_and_the_pouring()
    {
        var (effect, chick, _) = Characters();
        var wish = PotionWish(effect, null);
        _rig.RunUntil(() => wish.state == WishState.Active);
        var pink = Potion(ExperimentalMixtureType.BabyPotion);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.RunUntil(() => chick.IsShown);
        wish.Break();
        // Checked without running a frame: Break itself has to send the character away and make
        // the pet visible.
        Assert.False(chick.IsShown);
        Assert.True(wish.GetComponent<Pet>()!.isVisible);
    }

    [Fact]
    public void Breaking_the_potion_wish_before_the_drink_ends_the_pouring_and_leaves_the_potion_in_the_hands()
    {
        var (effect, _, _) = Characters();
        var wish = PotionWish(effect, null);
        _rig.RunUntil(() => wish.state == WishState.Active);
        var pink = Potion(ExperimentalMixtureType.BabyPotion);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        // Half the delay leaves the potion in use but not yet drunk.
        _rig.Run(ExperimentalMixtureWish.DrinkDelay / 2f);
        Assert.True(pink.IsUse);
        wish.Break();
        Assert.False(pink.IsUse);
        // By now one and a half delays have passed since the potion was offered, so a drink still
        // pending after Break would have taken it out of the hands.
        _rig.Run(ExperimentalMixtureWish.DrinkDelay);
        Assert.Same(pink, _rig.Player.Hands.currentItem);
    }
}
