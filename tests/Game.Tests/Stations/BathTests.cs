/*
 * Checks a bath, its tap and the shampoo bottle by stepping a fixed frame clock and reading their
 * state between steps. The constructor builds one bath with marker transforms for the water
 * heights and the pet's place, links it to a separate tap object and runs one frame, so each test
 * starts from the same scene. Pets come from MakePet and carry a small stand-alone wish that holds
 * the soaped flag and can raise onExit. The tests then apply pets and toggle the tap, let time
 * pass through the rig, and compare water height, dirt, foam and occupancy.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Stations;

/// <summary>The bath, its tap and the shampoo on the fixed frame clock, with plain pets put straight into the bath.</summary>
public sealed class BathTests : IDisposable
{
    /// <summary>
    /// The two heights lie on either side of 0, where the water object is created, so a test can
    /// tell settled water from water that was never moved.
    /// </summary>
    private const float OffY = -0.1f;
    private const float OnY = 0.2f;

    private readonly StationRig _rig = new();
    private readonly Bath _bath;

    public BathTests()
    {
        var o = new SceneObject("Bath");
        _bath = o.AddComponent<Bath>();
        _bath.waterLevel = o.CreateChild("Water").Transform;
        _bath.offPosition = Marker(o, "Off", OffY);
        _bath.onPosition = Marker(o, "On", OnY);
        _bath.placePoint = Marker(o, "Place", 0.05f);
        _bath.bubbles = o.CreateChild("Foam").AddComponent<ParticleEmitter>();
        // The foam starts hidden, so a test that later finds it active knows the bath switched it
        // on.
        _bath.bubbles.SceneObject.SetActive(false);
        var tap = new SceneObject("Tap");
        _bath.waterSwitch = tap.AddComponent<WaterSwitch>();
        _bath.waterSwitch.water = tap.CreateChild("Stream");
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private static Transform Marker(SceneObject parent, string name, float y)
    {
        var marker = parent.CreateChild(name);
        marker.Transform.Position = new Vector3(0f, y, 0f);
        return marker.Transform;
    }

    /// <summary>A wish that keeps its pet in the bath: it only carries the soaped flag.</summary>
    private sealed class BathWish : Behaviour, IBathWish
    {
        public bool soaped { get; set; }

        public event Action? onExit;

        public void Leave() => onExit?.Invoke();
    }

    /// <summary>
    /// Only the sign of dirt matters: above 0 gives a fully dirty pet, 0 or less a clean one, and
    /// the number itself is not stored. The pet stands at (3, 0, 3), away from the bath, so finding
    /// it at the place point shows that Apply moved it.
    /// </summary>
    private static (Pet Pet, Item Item, BathWish Wish) MakePet(string name, float dirt)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(3f, 0f, 3f);
        o.AddComponent<RigidBody>();
        var pet = o.AddComponent<Pet>();
        pet.dirty = o.AddComponent<DirtyScript>();
        // The dirt starts full or clean, as the script sets it at its start.
        pet.dirty.isClean = dirt <= 0f;
        var item = o.AddComponent<Item>();
        item._interactiveItemType = InteractiveItemType.Pet;
        return (pet, item, o.AddComponent<BathWish>());
    }

    private float WaterY => _bath.waterLevel!.Position.Y;

    /// <summary>
    /// Four rows cross tap and soap with the pet inside. The last leaves the pet outside with the
    /// tap running, so water alone must neither wash it nor move the bath's level.
    /// </summary>
    public static TheoryData<bool, bool, bool> Washes => new()
    {
        // pet in the bath, tap on, soaped
        { true, false, false },
        { true, false, true },
        { true, true, false },
        { true, true, true },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Washes))]
    public void The_water_settles_and_rinses_only_with_a_pet_in_the_bath_and_the_tap_on(bool petIn, bool tapOn, bool soaped)
    {
        var (pet, item, wish) = MakePet("Pet", 1f);
        // The frame lets the dirt script set its starting dirt before the wash begins.
        _rig.Step();
        wish.soaped = soaped;
        if (petIn)
            _bath.Apply(item, _rig.Hands);
        if (tapOn)
            _bath.waterSwitch!.Toggle();

        _rig.Step(6);
        // The foam follows the pet and the soaping alone; the tap has no say in it.
        Assert.Equal(petIn && soaped, _bath.bubbles!.SceneObject.ActiveSelf);
        // A tenth of a second: the dirt falls by about the same fraction as the water rises.
        var dirt = pet.dirty!.dirty;
        Assert.Equal(petIn && tapOn, dirt < 1f);
        // Guards against a wash that finishes within the first few frames instead of falling
        // gradually.
        Assert.True(dirt > 0.1f, $"dirt {dirt} gone at once");

        // Together with the six frames above this makes about 2.6 seconds, still inside the tap's
        // three-second run, so the level is read before the tap closes by itself.
        _rig.Run(2.5f);
        if (!petIn)
        {
            // Exactly 0 is the height the water was created at and matches neither marker, so an
            // empty bath has not moved its water at all.
            Assert.Equal(0f, WaterY);
            Assert.Equal(1f, pet.dirty.dirty);
            return;
        }
        Assert.Equal(tapOn ? OnY : OffY, WaterY, 0.01f);
        if (!tapOn)
        {
            // Without running water the dirt stays full and the soaping is kept for later, rather
            // than being used up by the wait.
            Assert.Equal(1f, pet.dirty.dirty);
            Assert.Equal(soaped, wish.soaped);
            return;
        }
        // Clean below the last hundredth: the dirt snaps to 0, the foam goes off and the soaping is used up.
        Assert.Equal(0f, pet.dirty.dirty);
        Assert.False(wish.soaped);
        Assert.False(_bath.bubbles.SceneObject.ActiveSelf);
        Assert.Null(_bath.bubbles.ShapeObject);
    }

    [Fact]
    public void The_tap_runs_three_seconds_and_a_second_tap_turns_it_off_for_good()
    {
        var tap = _bath.waterSwitch!;
        Assert.True(tap.CanApply(null));
        // The tap answers to empty hands only here: null is accepted, a held pet is refused.
        Assert.False(tap.CanApply(MakePet("Pet", 0f).Item));
        tap.Apply(null, _rig.Hands);
        Assert.True(tap.isOn);
        Assert.True(tap.water!.ActiveSelf);
        // The two runs bracket the three seconds: still on at 2.9, off by 3.1.
        _rig.Run(2.9f);
        Assert.True(tap.isOn);
        _rig.Run(0.2f);
        Assert.False(tap.isOn);
        Assert.False(tap.water.ActiveSelf);

        // Clearing here leaves only the sounds of the second half in the list compared at the end.
        _rig.ClearSounds();
        tap.Apply(null, _rig.Hands);
        _rig.Run(1f);
        tap.Apply(null, _rig.Hands);
        // The wait goes to four seconds after the first tap, past the moment its own timer would
        // have run out. A leftover timer that toggled the tap would show up here as water running
        // again, or as a third sound.
        _rig.Run(3f);
        Assert.False(tap.isOn);
        Assert.False(tap.water.ActiveSelf);
        Assert.Equal(["bath_water", "bath_water"], _rig.Sounds);
    }

    [Fact]
    public void One_pet_at_a_time_and_taking_it_out_mid_wash_frees_the_bath()
    {
        var first = MakePet("First", 1f);
        var second = MakePet("Second", 1f);
        _rig.Step();
        _rig.Hands.Take(first.Item);
        Assert.True(_bath.CanApply(first.Item));
        _bath.Apply(first.Item, _rig.Hands);
        // Applying the pet takes it out of the hands as well as placing it in the bath.
        Assert.Null(_rig.Hands.currentItem);
        Assert.Same(first.Pet, _bath.currentCharacter);
        Assert.Equal(_bath.placePoint!.Position, first.Pet.Transform.Position);

        Assert.False(_bath.CanApply(second.Item));
        // Apply is called although CanApply has just said no, so the bath has to protect its
        // occupant by itself.
        _bath.Apply(second.Item, _rig.Hands);
        Assert.Same(first.Pet, _bath.currentCharacter);

        // Soap and water are both going when the pet is lifted out, so the foam check below has
        // something to switch off.
        first.Wish.soaped = true;
        _bath.waterSwitch!.Toggle();
        _rig.Run(0.3f);
        _rig.Hands.Take(first.Item);
        Assert.Null(_bath.currentCharacter);
        Assert.Null(_bath.wish);
        Assert.False(_bath.bubbles!.SceneObject.ActiveSelf);
        var left = first.Pet.dirty!.dirty;
        // The tap has run for only 0.8 seconds by the end of this wait and is still open, so the
        // unchanged dirt is due to the pet being out and not to the water stopping.
        _rig.Run(0.5f);
        Assert.Equal(left, first.Pet.dirty.dirty);

        Assert.True(_bath.CanApply(second.Item));
        _bath.Apply(second.Item, _rig.Hands);
        Assert.Same(second.Pet, _bath.currentCharacter);
        // The first pet's wish ending later does not touch the second pet's bath.
        first.Wish.Leave();
        Assert.Same(second.Pet, _bath.currentCharacter);
        // The current pet's own wish does free the bath when it ends, with no one taking the pet
        // out.
        second.Wish.Leave();
        Assert.Null(_bath.currentCharacter);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.8f)]
    public void The_shampoo_pours_from_a_quarter_second_until_its_use_ends(float? stopAt)
    {
        // Null lets the use run its full delay plus pouring time; 0.8 stops it partway. Each frame
        // with the stream visible is noted by the time at its end, and the first and last of those
        // are compared with the expected window.
        var o = new SceneObject("Shampoo");
        var shampoo = o.AddComponent<Shampoo>();
        shampoo.vfx = o.CreateChild("Stream");
        shampoo.vfx.SetActive(false);
        _rig.Step();
        shampoo.Use();
        var shown = new List<float>();
        for (var clock = 0f; clock < 2f; clock += PlayerRig_Frame)
        {
            // The clock is a sum of floats and may never equal the stop time exactly, so the frame
            // nearest to it is picked by a window of half a frame on each side.
            if (stopAt is { } at && MathF.Abs(clock - at) < PlayerRig_Frame / 2f)
                shampoo.StopUse();
            _rig.Step();
            if (shampoo.vfx.ActiveSelf)
                shown.Add(clock + PlayerRig_Frame);
        }
        Assert.InRange(shown.Min(), Shampoo.PourDelay, Shampoo.PourDelay + 0.03f);
        // The stop comes before the step, so the last visible frame ends at about 0.8. The
        // tolerance is wide below, for a frame or so of lag, and almost nothing above.
        Assert.InRange(shown.Max(), (stopAt ?? Shampoo.PourDelay + Shampoo.PourTime) - 0.03f, (stopAt ?? Shampoo.PourDelay + Shampoo.PourTime) + 0.001f);
        Assert.False(shampoo.IsUse);
    }

    private const float PlayerRig_Frame = PetHouse.Game.Tests.Player.PlayerRig.Frame;
}
