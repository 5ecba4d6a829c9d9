/*
 * Takes one cat through the player's hands on a small rig and checks the held behaviour, the
 * thrown behaviour and the sounds and wishes around them. The constructor registers the pet
 * templates, creates the cat and keeps its components. Tests then call TakeTheCat, press Put or
 * Throw, and step the rig while watching the behaviours' flags. A put down and a throw both pass
 * through the thrown behaviour, and only its fly flag tells them apart.
 */
using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Game.Tests.Player;
using PetHouse.Engine.Audio;
using Vask.Audio;
using Velmora.SoundSystem;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The shipped cat in the real player's hands, on a floor, stepped one fixed frame at a time.</summary>
public sealed class HeldAndThrownPetTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly Pet _cat;
    private readonly Item _item;
    private readonly PetAI _ai;
    private readonly PetOnHandsBehaviour _held;
    private readonly PetThrowedBehaviour _thrown;

    public HeldAndThrownPetTests()
    {
        // Templates have to be registered before the cat can be instantiated by its key. The rig
        // is a field initializer, so its runtime already exists here.
        PetTemplates.Register(_rig.Runtime.Templates);
        var root = _rig.Runtime.Templates.Instantiate(PetTemplates.TemplatePrefix + "cat_ginger")!;
        root.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 0.9f), Rotations.Euler(0f, 90f, 0f));
        _cat = root.GetComponent<Pet>()!;
        _item = root.GetComponent<Item>()!;
        _ai = root.GetComponent<PetAI>()!;
        _held = root.GetComponentInChildren<PetOnHandsBehaviour>()!;
        _thrown = root.GetComponentInChildren<PetThrowedBehaviour>()!;
        _rig.Step(3);
    }

    public void Dispose() => _rig.Dispose();

    private CharacterMover Capsule => _cat.GetComponent<CharacterMover>()!;

    private void TakeTheCat()
    {
        // Aims 0.2 above the cat's root, at its body instead of the floor under it.
        _rig.LookAt(_cat.Transform.Position + new Vector3(0f, 0.2f, 0f));
        Assert.True(_rig.Hands.InteractWith(_item));
        Assert.True(_rig.StepUntil(() => _rig.Hands.currentItem == _item && !_rig.Hands.running, 240), "The hands never took the cat.");
        // The AI gets one more frame after the hands finish, so on return the held behaviour is
        // the current one and callers can rely on that.
        _rig.Step();
        Assert.Same(_held, _ai.currentBehaviour);
    }

    public static TheoryData<bool, bool> Sets => new()
    {
        // older set, thrown (else put down)
        { true, false }, { false, false }, { true, true }, { false, true },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Put_down_ends_without_flight_and_a_throw_flies_lands_after_its_time_and_a_tenth_on_the_ground_and_gets_up(bool older, bool throwIt)
    {
        _thrown.isUseOldThrowedAnimation = older;
        TakeTheCat();
        // This is the player's forward direction as a vector, not an angle. It is taken before the
        // throw and used below as the direction of flight.
        var yaw = _rig.Root.Transform.Forward;
        _rig.Press(throwIt ? "Throw" : "Put");
        Assert.True(_rig.StepUntil(() => _thrown.running, 120), "The thrown behaviour never started.");
        Assert.Equal(throwIt, _thrown.fly);
        if (throwIt && !older)
        {
            var facing = _cat.Transform.Forward;
            // Both directions are flattened to the floor before comparing. A dot product above
            // 0.95 allows about 18 degrees between them.
            Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z)), Vector3.Normalize(yaw with { Y = 0f })) > 0.95f,
                "The newer set faces the throw at once.");
        }

        var start = _cat.Transform.Position;
        var frames = 0;
        // Here and in groundedSince, -1 means it has not happened.
        var landedAt = -1;
        var groundedSince = -1;
        var everFlew = false;
        // The limit of 600 frames ends the loop even if the behaviour never stops, and the
        // assertion after it then fails.
        while (_thrown.running && frames < 600)
        {
            // Read before the step, so it is the ground contact the pet enters the frame with.
            var grounded = Capsule.IsGrounded;
            _rig.Step();
            frames++;
            everFlew |= _thrown.fly;
            // Contact must be unbroken, as one frame off the ground resets it. Contact first seen
            // before step 12 is stored as 11, so a landing in frame 17 counts six frames on the
            // ground.
            groundedSince = grounded ? (groundedSince < 0 ? frames - 1 : groundedSince) : -1;
            // Landing is the first frame in which fly is down after having been up. A put down
            // never sets everFlew and so never gets here.
            if (landedAt < 0 && everFlew && !_thrown.fly)
            {
                landedAt = frames;
                Assert.True(frames * TestRuntime.Frame >= (older ? 0.5f : 0.25f) - 1e-3f, "It landed before its timer ran out.");
                Assert.True(groundedSince >= 0 && (frames - groundedSince) * TestRuntime.Frame >= PetThrowedBehaviour.delayMax - 1e-3f,
                    "It landed before it had been on the ground for a tenth of a second.");
            }
        }
        Assert.False(_thrown.running);
        var landings = _rig.LogSink.Entries.Count(e => e.Message == PetThrowedBehaviour.LandingLog);
        if (!throwIt)
        {
            Assert.False(everFlew);
            Assert.Equal(0, landings);
            // A put down is timed whole, from the behaviour's start to its end: 0.75 seconds for
            // the older set, 0.5 for the newer.
            Assert.InRange(frames * TestRuntime.Frame, (older ? 0.75f : 0.5f) - 0.05f, (older ? 0.75f : 0.5f) + 0.05f);
        }
        else
        {
            Assert.Equal(1, landings);
            // For a throw only the getting up is timed, from the landing frame on, because the
            // flight's length depends on when the cat meets the ground.
            Assert.InRange((frames - landedAt) * TestRuntime.Frame, (older ? 1.5f : 0.5f) - 0.05f, (older ? 1.5f : 0.5f) + 0.05f);
            var travelled = _cat.Transform.Position - start;
            // Projects the horizontal travel onto the throw direction, so drifting sideways or
            // backwards does not count.
            Assert.True(Vector3.Dot(travelled with { Y = 0f }, yaw) > 0.5f, $"The throw carried it {travelled}.");
        }
        Assert.Null(_cat.Transform.Parent);
        Assert.True(Capsule.Enabled);
    }

    [Fact]
    public void Held_the_pet_rides_the_right_hand_with_its_eyes_shut_and_without_its_capsule_and_exit_restores_capsule_face_and_blinking()
    {
        var face = _held.rend!;
        var animator = _cat.GetComponentInChildren<PetHouse.Engine.Animation.Animator>()!;
        TakeTheCat();
        Assert.Same(_rig.Hands.rightHandTransform, _cat.Transform.Parent);
        Assert.Equal(_item.holdPosition, _cat.Transform.LocalPosition);
        Assert.False(Capsule.Enabled);
        // Layer index 2 exists only in animators with at least three layers, so its weight is
        // checked just for those: 0 while held, 1 after release.
        if (animator.LayerCount > 2)
            Assert.Equal(0f, animator.GetLayerWeight(2));
        // The held pose shuts the eyes.
        _rig.Step(5);
        Assert.True(face.GetBlendShapeWeight(0) > 0.9f && face.GetBlendShapeWeight(1) > 0.9f);

        _rig.Press("Put");
        Assert.True(_rig.StepUntil(() => _ai.currentBehaviour == _thrown, 120));
        // Checked the moment the thrown behaviour takes over, before further frames could bring
        // the capsule back some other way.
        Assert.True(Capsule.Enabled);
        _rig.Step(30);
        Assert.Equal(0f, face.GetBlendShapeWeight(0));
        Assert.Equal(0f, face.GetBlendShapeWeight(1));
        if (animator.LayerCount > 2)
            Assert.Equal(1f, animator.GetLayerWeight(2));
    }

    /// <summary>
    /// The flag says whether the taken sound is expected. "none" matches no case in the switch
    /// below, so that cat gets no wish.
    /// </summary>
    public static TheoryData<string, bool> TakenSounds => new()
    {
        { "none", true }, { nameof(PetStuckWish), false }, { nameof(AcrophobiaWish), false }, { nameof(PetRageWish), false }, { nameof(PetFoodWish), true },
    };

    [Theory]
    [MemberData(nameof(TakenSounds))]
    public void Taking_a_pet_plays_the_taken_sound_unless_it_waits_to_be_picked_up_and_always_loops_the_held_sound(string wish, bool taken)
    {
        // The wish must be on the cat before it is taken, because taking it is what plays or
        // withholds the sound.
        switch (wish)
        {
            case nameof(PetStuckWish): _cat.SceneObject.AddComponent<PetStuckWish>(); break;
            case nameof(AcrophobiaWish): _cat.SceneObject.AddComponent<AcrophobiaWish>(); break;
            case nameof(PetRageWish): _cat.SceneObject.AddComponent<PetRageWish>(); break;
            case nameof(PetFoodWish): _cat.SceneObject.AddComponent<PetFoodWish>(); break;
        }
        // Only these two clips exist, long enough to still play when looked at.
        var entries = new List<AudioLibrary.AudioClip>();
        foreach (var name in new[] { "pet_taken", "pet_on_hand" })
        {
            // The clip is registered under its asset key and the library entry ties the plain name
            // to that key. 22050 * 5 samples at 22050 a second last five seconds.
            _rig.Runtime.Assets.Register("Audio/" + name, EngineClip.Create(name, 22050 * 5, 1, 22050));
            entries.Add(new AudioLibrary.AudioClip { name = name, asset = new AudioAssetReference("Audio/" + name), frequency = 22050, channels = 1, samples = 22050 * 5 });
        }
        new SceneObject("Library").AddComponent<AudioLibrary>().library = entries;
        var audio = AudioSystem.For(_rig.Runtime);

        TakeTheCat();
        Assert.Single(SoundManager.Instance.LoopedSounds);
        // The looped held sound is one of the playing sounds, and the taken sound, where expected,
        // makes two.
        Assert.Equal(taken ? 2 : 1, audio.PlayingCount);
        _rig.Press("Put");
        _rig.StepUntil(() => _thrown.running, 120);
        Assert.Empty(SoundManager.Instance.LoopedSounds);
    }

    [Fact]
    public void A_held_pet_is_never_offered_to_a_wish_so_the_food_wish_keeps_waiting()
    {
        var other = _rig.Runtime.Templates.Instantiate(PetTemplates.TemplatePrefix + "penguin_chick")!;
        other.Transform.Position = new Vector3(1.5f, 0f, 1.5f);
        var wish = other.AddComponent<PetFoodWish>();
        // Sets the state directly, so the wish is already waiting for food when the cat is
        // offered.
        wish.state = WishState.Active;
        var wrong = 0;
        DesignAssistanceSystem.Events.Events<DesignAssistanceSystem.Events.GameEvents>.AddListener<Pet>(
            DesignAssistanceSystem.Events.GameEvents.OnWrongItem, _ => wrong++);
        TakeTheCat();
        // The hands refuse the wish at once. The 60 frames that follow show that nothing reacts
        // later either: no wrong-item event, and the cat still held.
        Assert.False(_rig.Hands.InteractWith(wish));
        _rig.Step(60);
        Assert.Equal(WishState.Active, wish.state);
        Assert.Equal(0, wrong);
        Assert.Same(_item, _rig.Hands.currentItem);
    }
}
