/*
 * Drives a raging pet's wish by hand and reads its fields back after exact numbers of frames. Rage
 * brings the wish to Active at the origin; a test then puts other pets, a path or a door straight
 * into the wish's fields and steps the rig. Path also pushes the next re-path far off, so tests
 * about steering must call it before their frame, while the re-path test sets the timer to zero
 * instead. The constructor registers the sounds first, because the wish starts its running loop on
 * becoming active and the tests follow it by its handle.
 */
using System.Numerics;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using Vask.Audio;
using Vask.Pets;
using Vask.Wishes;
using Velmora.SoundSystem;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The raging pet on a fixed frame clock: its catch, its cries, its leaps over pets and its turns on the spot.</summary>
public sealed class RageWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public RageWishTests()
    {
        // Short silent clips, so that playing one gives a handle to follow.
        var entries = new List<AudioLibrary.AudioClip>();
        // The same name is used for the asset path and the library entry, so a clip id leads
        // through the entry to the registered clip. Both sounds a raging pet makes here need one.
        foreach (var id in new[] { AudioClipID.cat_ragewish_running, AudioClipID.pet_ragewish })
        {
            var name = id.ToString();
            var clip = EngineClip.Create(name, 100, 1, 22050);
            _rig.Player.Runtime.Assets.Register("Audio/" + name, clip);
            entries.Add(new AudioLibrary.AudioClip { name = name, asset = new AudioAssetReference("Audio/" + name), frequency = 22050, channels = 1, samples = 100 });
        }
        new SceneObject("Library").AddComponent<AudioLibrary>().library = entries;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A raging pet at the origin facing -Z; no floor point is far enough to run to.</summary>
    private PetRageWish Rage(bool cries = true)
    {
        // The sound fields are set in the configure step, which runs before the wish is entered;
        // set later, they could miss the first cry.
        var wish = _rig.StartWish<PetRageWish>(RestWishRig.Point(Vector3.Zero), w =>
        {
            w.rageSound = AudioClipID.pet_ragewish;
            w.isPetRageSoundRepeat = cries;
        });
        _rig.RunUntil(() => wish.state == WishState.Active);
        return wish;
    }

    /// <summary>
    /// Stands free of the wish: a test must add a Pet to it and list that in anotherPets before the
    /// raging pet takes notice.
    /// </summary>
    private static SceneObject OtherPet(Vector3 at)
    {
        var o = new SceneObject("Other Pet");
        o.Transform.Position = at;
        return o;
    }

    // A path the pet keeps for the whole test: no re-path cuts in.
    private static void Path(PetRageWish wish, params Vector3[] points)
    {
        wish.pathPoints.Clear();
        wish.pathPoints.AddRange(points);
        wish.pathInd = 0;
        // The timer counts down to the next re-path, so 1000 s outlasts these tests. A value near
        // RepathSeconds afterwards therefore means that the pet chose its route anew.
        wish.timer = 1000f;
    }

    [Theory]
    [InlineData("taken")]
    [InlineData("exit")]
    public void Taking_the_raging_pet_satisfies_and_ends_the_wish_and_stops_the_running_loop_while_an_exit_leaves_it_unsatisfied(string end)
    {
        var wish = Rage();
        Assert.Contains(wish.runningSoundId, SoundManager.Instance.LoopedSounds);
        if (end == "taken")
            _rig.Player.Hands.Take(wish.item!);
        else
            wish.Exit();
        // Exit stops the sound but does not change the state, so the wish is still Active and no
        // satisfied event was sent.
        Assert.Equal(end == "taken" ? WishState.Done : WishState.Active, wish.state);
        Assert.Equal(end == "taken", _rig.TimeOf(DesignAssistanceSystem.Events.WishEvents.OnWishSatisfied) is not null);
        Assert.DoesNotContain(wish.runningSoundId, SoundManager.Instance.LoopedSounds);
    }

    [Fact]
    public void The_rage_cry_comes_again_every_ten_seconds_and_stops_with_the_running_loop_at_exit()
    {
        var wish = Rage();
        var sounds = SoundManager.Instance;
        Assert.Contains(wish.runningSoundId, sounds.LoopedSounds);
        // A new handle marks a new cry. With one at the start and one each ten seconds, 25 s hold
        // three: at about 0, 10 and 20 s.
        var cries = new List<(int Handle, float At)> { (wish.petRageWishSoundIndex, _rig.Clock) };
        while (_rig.Clock < 25f)
        {
            _rig.Frame();
            if (wish.petRageWishSoundIndex != cries[^1].Handle)
                cries.Add((wish.petRageWishSoundIndex, _rig.Clock));
        }
        Assert.Equal(3, cries.Count);
        // Measured between the second and third cries, since the first entry carries the time at
        // which Rage returned and not the moment of the cry.
        Assert.Equal(10f, cries[2].At - cries[1].At, 1);

        wish.Exit();
        Assert.DoesNotContain(wish.runningSoundId, sounds.LoopedSounds);
        var last = wish.petRageWishSoundIndex;
        // 12 s is longer than the ten-second interval, so a repeat still alive after the exit
        // would change the handle.
        _rig.Run(12f);
        Assert.Equal(last, wish.petRageWishSoundIndex);
    }

    [Fact]
    public void Without_the_repeated_cry_only_the_running_loop_sounds()
    {
        var wish = Rage(cries: false);
        Assert.Contains(wish.runningSoundId, SoundManager.Instance.LoopedSounds);
        _rig.Run(11f);
        // -1 is the handle while no cry has sounded, and 11 s would have been enough for a repeat
        // to come.
        Assert.Equal(-1, wish.petRageWishSoundIndex);
    }

    /// <summary>
    /// The first row leaps. The second differs only in distance, 1.6 m against 1.2 m, and the third
    /// only in height, 0.4 m against 0.2 m, so each shows one limit on its own.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.2f, true)]
    [InlineData(1.6f, 0.2f, false)]
    [InlineData(1.2f, 0.4f, false)]
    public void A_pet_straight_ahead_is_leapt_over_with_less_ground_covered_and_no_gravity(float distance, float higher, bool jumps)
    {
        var wish = Rage();
        var other = OtherPet(new Vector3(0f, higher, -distance)).AddComponent<Pet>();
        wish.anotherPets.Add(other);
        Path(wish, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, -5f));
        _rig.Frame();
        // Out of the way once the leap has begun, or the pet would leap again.
        other.Transform.Position = new Vector3(5f, 0f, 5f);
        Assert.Equal(jumps, wish.jumping);
        Assert.Equal(jumps ? PetRageWish.JumpScaleXZ : 1f, wish.scaleXZ);
        Assert.Equal(!jumps, wish.applyGravity);
        if (!jumps)
            return;
        // The jump clip's length: a second without a clip.
        _rig.Run(0.9f);
        // The leap lasts one second: at 0.9 s it still holds the reduced ground speed, and at 1.1
        // s both speed and gravity are back.
        Assert.Equal(PetRageWish.JumpScaleXZ, wish.scaleXZ);
        _rig.Run(0.2f);
        Assert.Equal(1f, wish.scaleXZ);
        Assert.True(wish.applyGravity);
    }

    /// <summary>
    /// The second number is only the expected sign. A pet that was not turning at all, with 0, goes
    /// the same way as one already turning negative.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.3f, -1f)]
    public void A_point_behind_turns_the_pet_on_the_spot_the_way_it_was_already_turning(float turning, float turn)
    {
        var wish = Rage();
        // The pet faces -Z, so a point at z = 3 lies behind it. The slight 0.1 to the side must
        // not decide the direction; the turn already under way does.
        Path(wish, new Vector3(0.1f, 0f, 3f), new Vector3(0.1f, 0f, 5f));
        wish.turn = turning;
        _rig.Frame();
        Assert.Equal(0f, wish.targetSpeed);
        // One frame's blend towards the point behind, starting from a full turn.
        Assert.Equal(MathF.Sign(turn), MathF.Sign(wish.turn));
        Assert.True(MathF.Abs(wish.turn) > 0.8f, $"turn {wish.turn}");
    }

    [Fact]
    public void With_nowhere_far_enough_to_run_the_pet_waits_without_teleporting_and_tries_again_four_seconds_later()
    {
        var wish = Rage();
        wish.condition = new PetBehaviourCondition();
        // A timer at zero makes the next frame look for a destination. None is found, so the path
        // stays empty and the timer starts again from RepathSeconds.
        wish.timer = 0f;
        _rig.Frame();
        Assert.Empty(wish.pathPoints);
        Assert.False(wish.condition.teleporting);
        Assert.Equal(PetRageWish.RepathSeconds, wish.timer, 2);
        // This point is 6 m off and far enough to run to, but it is looked at only when the timer
        // runs out: not after 3.9 s, but after 4.1 s.
        RestWishRig.Point(new Vector3(0f, 0f, -6f));
        _rig.Run(3.9f);
        Assert.Empty(wish.pathPoints);
        _rig.Run(0.2f);
        // No mesh in this runtime: the far point found has no path, so the pet is sent back by teleport.
        Assert.True(wish.condition.teleporting);
    }
    /// <summary>
    /// Plays both the door and its trigger, which is why PetDoor answers itself. The line pivot is
    /// its own transform, so placing the object places the door line.
    /// </summary>
    private sealed class Door : Behaviour, IPetDoor, IPetDoorTrigger
    {
        public bool open;

        public bool isOpened => open;

        public Transform LinePivot => Transform;

        public IPetDoor? PetDoor => this;

        public void Switch(Vector3 dir) => open = true;
    }

    /// <summary>The raging pet stands in the trigger of a door whose line runs along x at <paramref name="z"/>.</summary>
    private static Door AtDoor(PetRageWish wish, float z, bool open)
    {
        var door = new SceneObject("Door").AddComponent<Door>();
        door.Transform.Position = new Vector3(0f, 0f, z);
        door.open = open;
        // The door is handed to the pet's PetAI directly, so no physics trigger has to fire for
        // the pet to count as being at it.
        wish.ai = wish.SceneObject.AddComponent<PetAI>();
        wish.ai.currDoor = door;
        return door;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void In_a_door_trigger_the_pet_leaps_over_a_pet_ahead_only_while_the_door_is_open(bool open, bool jumps)
    {
        var wish = Rage();
        AtDoor(wish, -0.5f, open);
        // The other pet is at 1.2 m and level, a distance that brings a leap without a door, so
        // only the closed door can hold it back.
        wish.anotherPets.Add(OtherPet(new Vector3(0f, 0f, -1.2f)).AddComponent<Pet>());
        Path(wish, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -3f));
        _rig.Frame();
        Assert.Equal(jumps, wish.scaleXZ == PetRageWish.JumpScaleXZ);
    }

    /// <summary>
    /// The route runs along -Z from z = -1 to -5. A door line at z = -2 is crossed between the
    /// first two points, and one at z = 2 lies behind the pet and is not crossed. Only the closed
    /// door on the route forces a new path.
    /// </summary>
    [Theory]
    [InlineData(-2f, false, true)]
    [InlineData(-2f, true, false)]
    [InlineData(2f, false, false)]
    public void A_route_of_its_own_through_the_closed_door_it_is_at_is_replaced_at_once(float doorZ, bool open, bool repaths)
    {
        var wish = Rage();
        wish.condition = new PetBehaviourCondition();
        AtDoor(wish, doorZ, open);
        Path(wish, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, -5f));
        _rig.Frame();
        if (repaths)
            Assert.Equal(PetRageWish.RepathSeconds, wish.timer, 2);
        else
            Assert.True(wish.timer > 900f, $"timer {wish.timer}");
    }
}
