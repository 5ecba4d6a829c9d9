/*
 * Drives two kinds of opener built from bare scene objects, with no house around them. The
 * cupboard test taps an Opener and reads its part's local pose once the motion has had time to
 * run. The door tests use Setup, which wires an AutoOpener to a Door and two side volumes and
 * reports entries and exits by direct calls, not through physics; the door's state is read after
 * the next step. There, -1 is the state for side 1, 1 the state for side 2 and 0 shut, and invert
 * swaps the two signs.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Player;

namespace PetHouse.Game.Tests.Doors;

/// <summary>Cupboard doors that open at a tap, and the door that opens by itself while someone stands by it.</summary>
public sealed class OpenerTests : IDisposable
{
    /// <summary>
    /// Used as a number for a collider's layer and as the bit 1 &lt;&lt; 9, which is 512, for the
    /// opener's mask.
    /// </summary>
    private const int PetLayer = 9;
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_tap_opens_and_closes_the_cupboard_and_its_name_says_what_the_next_tap_does()
    {
        var obj = new SceneObject("Fridge");
        // The object stays inactive while it is put together, so the opener does not wake with an
        // empty list of doors.
        obj.SetActive(false);
        var opener = obj.AddComponent<Opener>();
        var part = obj.CreateChild("Fridge Door").Transform;
        opener.doors.Add(new Opener.Data { _pivot = part, openedRot = new Vector3(0f, -100f, 0f), openedPos = new Vector3(0f, 0f, 0.1f) });
        obj.SetActive(true);
        _test.Step();
        Assert.Equal("item_open", opener.interfaceName);

        opener.Apply(null, null!);
        _test.Step(60);

        Assert.True(opener.opened);
        Assert.Equal("item_close", opener.interfaceName);
        // The angle between two rotations has no sign, so the turn of -100 degrees reads as 100.
        Assert.Equal(100f, Rotations.Angle(part.LocalRotation, Quaternion.Identity), 0.5f);
        Assert.Equal(0.1f, part.LocalPosition.Z, 0.001f);

        opener.Switch();
        _test.Step(60);
        Assert.Equal(0f, Rotations.Angle(part.LocalRotation, Quaternion.Identity), 0.5f);
    }

    private sealed class Setup
    {
        public Setup(bool oneWay = false, bool invert = false, int layer = 1 << PetLayer)
        {
            var obj = new SceneObject("Sliding Door");
            obj.SetActive(false);
            Door = obj.AddComponent<Door>();
            // Set before the object is activated, so the door starts shut, and with rememberState
            // off the tests do not lean on a remembered state.
            Door._doorState = 0;
            Door.rememberState = false;
            Opener = obj.AddComponent<AutoOpener>();
            Opener.door = Door;
            Opener.layer = layer;
            Opener.oneWay = oneWay;
            Opener.invert = invert;
            Opener.trigger1 = obj.CreateChild("Side 1").AddComponent<BoxCollider>();
            Opener.trigger2 = obj.CreateChild("Side 2").AddComponent<BoxCollider>();
            obj.SetActive(true);
        }

        public Door Door { get; }
        public AutoOpener Opener { get; }

        /// <summary>
        /// Only the layer matters here. The collider never has to touch a volume, because Enter and
        /// Exit name the side themselves.
        /// </summary>
        public Collider Walker(string name, int layer = PetLayer) => new SceneObject(name) { Layer = layer }.AddComponent<SphereCollider>();

        public void Enter(int side, Collider who) => Opener.EnterTrigger(side == 1 ? Opener.trigger1 : Opener.trigger2, who);

        public void Exit(int side, Collider who) => Opener.ExitTrigger(side == 1 ? Opener.trigger1 : Opener.trigger2, who);
    }

    // Each step: "+1" someone enters volume 1, "-2" they leave volume 2; then the door's state after a frame.
    [Theory]
    [InlineData(false, false, "+2 +1 -2", "1 1 1")]
    [InlineData(false, false, "+2 +1 -2 -1", "1 1 1 0")]
    [InlineData(false, false, "+1 -1 +2", "-1 0 1")]
    [InlineData(false, true, "+1 +2", "1 1")]
    [InlineData(true, false, "+2 +1 -2", "0 0 -1")]
    [InlineData(true, false, "+1 +2 -1 -2", "-1 -1 -1 0")]
    public void The_door_opens_to_the_side_entered_first_and_keeps_it_until_both_volumes_are_empty(bool oneWay, bool invert, string moves, string states)
    {
        // In the one-way case "+2 +1 -2", side 2 does not open the door, and side 1 cannot while
        // side 2 is still occupied, giving 0 and 0. Once side 2 empties, side 1 opens it to -1.
        var setup = new Setup(oneWay, invert);
        var pet = setup.Walker("Pet");
        var seen = new List<int>();
        foreach (var move in moves.Split(' '))
        {
            var side = move[1] - '0';
            if (move[0] == '+')
                setup.Enter(side, pet);
            else
                setup.Exit(side, pet);
            _test.Step();
            seen.Add(setup.Door.doorState);
        }

        Assert.Equal(states.Split(' ').Select(int.Parse), seen);
    }

    [Fact]
    public void Someone_who_entered_a_volume_twice_leaves_it_after_two_exits()
    {
        var setup = new Setup();
        var pet = setup.Walker("Pet");
        setup.Enter(1, pet);
        setup.Enter(1, pet);
        // Entries are counted, not just noted: two entries less one exit leave one, so the door
        // stays at -1 until the second exit.
        setup.Exit(1, pet);
        _test.Step();
        Assert.Equal(-1, setup.Door.doorState);

        setup.Exit(1, pet);
        _test.Step();
        Assert.Equal(0, setup.Door.doorState);
    }

    /// <summary>
    /// Layer 9 is tested by its bit, so 512 admits it and 8 does not. Layers 0 and 1 are compared
    /// with the mask as plain numbers: mask -1 has every bit set but is not 0, and layer 1 passes
    /// with mask 1 but not with 2, although 2 is its bit.
    /// </summary>
    [Theory]
    [InlineData(PetLayer, 1 << PetLayer, true)]
    [InlineData(PetLayer, 1 << 3, false)]
    [InlineData(0, -1, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    public void Whether_a_collider_counts_follows_its_layer_bit_and_for_layers_0_and_1_the_layer_number(int layer, int mask, bool counts)
    {
        var setup = new Setup(layer: mask);

        setup.Enter(1, setup.Walker("Someone", layer));
        _test.Step();

        Assert.Equal(counts ? -1 : 0, setup.Door.doorState);
    }
}
