/*
 * Plays one fight wish from set-up to end on a clock the rig advances, and checks its timeline,
 * its sound, the harm to the player and the clean-up. The constructor lays a floor, one point of
 * interest, inactive templates, the scratch overlay and two pets placed where the fight wants
 * them. Schedule starts the wish and hands both pets their behaviours; Fighting goes on until the
 * cat has vanished into the cloud. Tests then move the player, use the spray, remove a pet or
 * destroy the wish, and read the result from the wish, the pets and the rig.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Rides;
using PetHouse.Game.Tests.Wishes.Kinds;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Fight;

/// <summary>The fight on a fixed frame clock: a cat on its floor point, a penguin sent to face it, the cloud, the scratches and the spray.</summary>
public sealed class FightWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();
    private readonly StopFightWish _template;
    private readonly PointOfInterest _point;
    private readonly PlayerDamageVFX _scratches;
    private readonly Pet _cat;
    private readonly Pet _penguin;
    /// <summary>
    /// Clock time of the latest Schedule call, the zero from which the half-second presence checks
    /// are counted.
    /// </summary>
    private float _scheduledAt;

    public FightWishTests()
    {
        var mesh = new NavMeshBuilder();
        mesh.AddRectangle(-10f, -10f, 10f, 10f, 0f);
        Navigation.Mesh = mesh.Build();
        new SceneObject("Wishes").AddComponent<WishesManager>();
        // The one floor point, facing -Z, 3 m before the player.
        var o = new SceneObject("Floor Point");
        // Turned by 180 degrees, the point looks along -Z, so half a metre ahead of it is z = 3 -
        // 0.5 = 2.5, where the penguin is put below.
        o.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 3f), PetHouse.Engine.Math.Rotations.Euler(0f, 180f, 0f));
        _point = o.AddComponent<PointOfInterest>();

        var templates = new SceneObject("Templates");
        // The templates hang under an inactive parent, which keeps them from acting in the scene
        // as a wish, an aggressor or a cloud of their own.
        templates.SetActive(false);
        var aggressor = templates.CreateChild("Aggressor").AddComponent<StopFightAggressorWish>();
        aggressor.wishId = "stop_fight_aggressor";
        _template = templates.CreateChild("Fight").AddComponent<StopFightWish>();
        _template.wishId = "stop_fight";
        _template.aggressorWishPrefab = aggressor;
        var cloud = templates.CreateChild("Cloud");
        // This lift of 0.2 m reappears in the expected cloud position of the timeline test, so the
        // two numbers must change together.
        cloud.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var sphere = cloud.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // With its centre about 0.2 m up, a radius of 0.8 m reaches the floor, so a player moved
        // to the cloud's position at Y = 0 is inside the trigger.
        sphere.Radius = 0.8f;
        cloud.AddComponent<PlayerTrigger>();
        cloud.AddComponent<ParticleEmitter>();
        _template.fightFxPrefab = cloud;

        _scratches = new SceneObject("Scratches").AddComponent<PlayerDamageVFX>();
        _scratches.anim = _scratches.SceneObject.CreateChild("Overlay");
        _scratches.anim.SetActive(false);

        _cat = Fighter("Cat", _point.Transform.Position, SkeletonType.Default);
        // Where the partner's point will be: half a metre ahead of the cat's, facing it.
        _penguin = Fighter("Penguin", new Vector3(0f, 0f, 2.5f), SkeletonType.PenguinBig);
        // No rotation means looking along +Z, straight at the cat. Position and heading both match
        // the partner's point, so the penguin has no walk to make.
        _penguin.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, 0f, 0f);
        _rig.Frame();
    }

    public void Dispose() => _rig.Dispose();

    private static Pet Fighter(string name, Vector3 at, SkeletonType skeleton)
    {
        var (pet, _, ai) = RideRig.Pet(name, at);
        pet.skeletonType = skeleton;
        // The tests read this controller as colliders[0] to see whether a fighter can be bumped
        // into while it is hidden.
        pet.colliders.Add(ai.pet!.characterController!);
        ai.pet.petItem = pet.GetComponent<Item>();
        return pet;
    }

    /// <summary>The fight set up on the cat; both pets already stand at their points, so each enters its wish at once.</summary>
    private StopFightWish Schedule()
    {
        _scheduledAt = _rig.Clock;
        var wish = Assert.IsType<StopFightWish>(WishesManager.Instance.ScheduleWish(_template, _cat, false));
        // ScheduleWish has to come first, because it is what puts the StopFightAggressorWish on
        // the penguin that the next line looks up.
        _cat.GetComponent<PetAI>()!.SetBehaviour(wish);
        _penguin.GetComponent<PetAI>()!.SetBehaviour(_penguin.GetComponent<StopFightAggressorWish>());
        return wish;
    }

    /// <summary>Runs until both pets have gone into the cloud.</summary>
    private StopFightWish Fighting()
    {
        var wish = Schedule();
        // The cloud appears about 0.3 s after the leap and the pets vanish about 1 s after it, so
        // callers of this method can rely on wish.fightFx being there.
        _rig.RunUntil(() => !_cat.isVisible);
        _rig.Frame();
        return wish;
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"{actual}, not {expected}");

    private static bool Busy(Pet pet) => pet.GetComponent<Item>()!.busy;

    /// <summary>
    /// Sounds are counted from the player's log. The figure is a running total for the whole test,
    /// so checks compare it with 1 and then 2, not with the change since the last look.
    /// </summary>
    private int Hisses => _rig.Player.LogSink.Entries.Count(e => e.Message == "Play cat_fight_hiss");

    [Fact]
    public void The_partner_is_sent_half_a_metre_ahead_facing_the_pet_and_the_fight_runs_on_its_timeline()
    {
        var wish = Schedule();
        float? activated = null;
        // Keeps the time of the first activation of this wish only: another wish assigns null,
        // which leaves the value unset, and a later event finds it already filled.
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishActivated, w => activated ??= ReferenceEquals(w, wish) ? _rig.Clock : null);
        var aggressorPoint = wish.aggressorPoi!.Transform;
        Near(_point.Transform.Position + _point.Transform.Forward * 0.5f, aggressorPoint.Position);
        Near(-_point.Transform.Forward, aggressorPoint.Forward);
        var aggressor = _penguin.GetComponent<StopFightAggressorWish>()!;
        Assert.True(aggressor.silent);

        // RunUntil returns the seconds it ran. The clock on the left is read before it starts, so
        // the sum is the moment the condition came true.
        var inPlace = _rig.Clock + _rig.RunUntil(() => wish.onPosition && aggressor.OnPosition);
        var busy = _rig.Clock + _rig.RunUntil(() => Busy(_cat) && Busy(_penguin));
        // Presence is looked at every half second from the set-up.
        var ticks = (busy - _scheduledAt) / 0.5f;
        // The distance to the nearest whole tick may be 0.1 of a tick, or 0.05 s. A pet that
        // arrives just after a check waits almost a full interval, hence the limit of 0.52 s
        // below.
        Assert.InRange(ticks - MathF.Round(ticks), -0.1f, 0.1f);
        Assert.InRange(busy - inPlace, 0f, 0.52f);
        Assert.False(wish.wasActivated);
        Assert.Null(activated);

        var leap = _rig.Clock + _rig.RunUntil(() => wish.petsInPosition);
        // Both pets are busy for half a second before the leap. The wish counts as activated only
        // with the leap, and the event may arrive a frame later.
        Assert.InRange(leap - busy, 0.48f, 0.52f);
        _rig.Frame();
        Assert.InRange(activated!.Value - leap, -0.02f, 0.04f);

        var cloud = _rig.Clock + _rig.RunUntil(() => EngineObject.Exists(wish.fightFx));
        Assert.InRange(cloud - leap, 0.28f, 0.33f);
        // Halfway along the pet's own forward, which its settling leaves a hair off the point's.
        Near(_point.Transform.Position + _point.Transform.Forward * 0.25f + new Vector3(0f, 0.2f, 0f), wish.fightFx!.Transform.Position, 0.01f);
        // The cloud stands free in the scene, so it neither moves nor disappears with a pet.
        Assert.Null(wish.fightFx.Transform.Parent);
        var hidden = _rig.Clock + _rig.RunUntil(() => !_cat.isVisible && !_penguin.isVisible);
        Assert.InRange(hidden - leap, 0.98f, 1.03f);
        Assert.False(_cat.colliders[0].Enabled);
        Assert.False(_penguin.colliders[0].Enabled);
        Assert.Equal(WishState.Active, wish.state);
    }

    [Fact]
    public void The_fight_hisses_as_it_starts_and_every_half_minute_after()
    {
        var wish = Schedule();
        _rig.RunUntil(() => EngineObject.Exists(wish.fightFx));
        _rig.Frame();
        Assert.Equal(1, Hisses);
        // Counted from the cloud's appearance, 29.5 s is just short of the half minute and the
        // extra second carries the clock past it, so the second hiss must fall in between.
        _rig.Run(29.5f);
        Assert.Equal(1, Hisses);
        _rig.Run(1f);
        Assert.Equal(2, Hisses);
    }

    [Fact]
    public void Standing_in_the_cloud_scratches_the_player_at_once_and_every_two_seconds_until_the_player_leaves()
    {
        var wish = Fighting();
        var player = _rig.Player.Root.Transform;
        player.Position = wish.fightFx!.Transform.Position with { Y = 0f };
        _rig.RunUntil(() => _scratches.anim!.ActiveSelf);
        var first = _rig.Clock;
        // Waiting for the overlay to go out first makes the next wait catch a new scratch. Without
        // it the condition would be true at once and the interval would come out near zero.
        _rig.RunUntil(() => !_scratches.anim!.ActiveSelf);
        var second = _rig.Clock + _rig.RunUntil(() => _scratches.anim!.ActiveSelf);
        Assert.InRange(second - first, 1.95f, 2.05f);

        player.Position = new Vector3(0f, 0f, -3f);
        _rig.Run(0.6f);
        _rig.Run(3f);
        Assert.False(_scratches.anim!.ActiveSelf);
    }

    [Fact]
    public void The_sprays_third_puff_on_the_cloud_ends_the_fight_and_the_cloud_fades_for_three_seconds()
    {
        var wish = Fighting();
        var target = SceneObject.Find(StopFightWish.SprayTargetName)!.GetComponent<WaterSprayTrigger>()!;
        Assert.Equal(LayerOf("Interactable"), target.SceneObject.Layer);
        Assert.True(target.SceneObject.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal("Interactive_Items/wish_pet_fight", target.interfaceName);
        var spray = _rig.Hold<WaterSpray>();
        spray.applyAnim = PetHouse.Content.Player.HandClips.Spray();
        var cloud = wish.fightFx!;
        // Sprayed from inside the cloud.
        _rig.Player.Root.Transform.Position = cloud.Transform.Position with { Y = 0f };
        // A scratch is awaited before spraying so that the harm is known to be running when the
        // fight ends. That gives the last overlay check its meaning.
        _rig.RunUntil(() => _scratches.anim!.ActiveSelf);

        Assert.True(_rig.Player.Hands.InteractWith(target));
        _rig.RunUntil(() => wish.state == WishState.Satisfied);
        var ended = _rig.Clock;
        Assert.True(_cat.isVisible && _penguin.isVisible);
        Assert.True(_cat.colliders[0].Enabled && _penguin.colliders[0].Enabled);
        Assert.False(Busy(_cat) || Busy(_penguin));
        // The spray target goes as soon as the wish is satisfied, while the cloud stays about
        // three seconds more. A second spray therefore has nothing to act on during the fade.
        Assert.False(EngineObject.Exists(target));
        Assert.False(_penguin.GetComponent<StopFightAggressorWish>()!.waiting);

        _rig.RunUntil(() => !EngineObject.Exists(cloud));
        Assert.InRange(_rig.Clock - ended, 2.95f, 3.05f);
        // The scratches end with the fight, though the player never left the cloud.
        Assert.False(_scratches.anim!.ActiveSelf);
        // The partner has run off and dropped its wish; the pet's wish has ended.
        Assert.Null(_penguin.GetComponent<StopFightAggressorWish>());
        Assert.Contains(_rig.Events, e => e.Event == WishEvents.OnWishDone);
    }

    private static int LayerOf(string name) => PetHouse.Engine.Core.Layers.NameToLayer(name);

    [Fact]
    public void The_partner_sent_away_ends_the_fight_as_a_spray_would()
    {
        var wish = Fighting();
        // Switching the partner off uses no spray at all, yet must lead to the same end: wish
        // satisfied, cat visible and free, spray target removed.
        _penguin.SceneObject.SetActive(false);
        _rig.Frame();
        _rig.Frame();
        Assert.Equal(WishState.Satisfied, wish.state);
        Assert.True(_cat.isVisible);
        Assert.False(Busy(_cat));
        Assert.Null(SceneObject.Find(StopFightWish.SprayTargetName));
    }

    [Fact]
    public void A_fight_wish_destroyed_midway_takes_all_it_made_with_it_and_frees_both_pets()
    {
        var wish = Fighting();
        // References are gathered while everything is alive, because Exists needs the objects
        // themselves and a lookup by name or component could not find them after the destruction.
        var made = new[] { wish.aggressorPoi!.SceneObject, wish.fightFx!, SceneObject.Find(StopFightWish.SprayTargetName)! };
        var aggressor = _penguin.GetComponent<StopFightAggressorWish>()!;
        EngineObject.Destroy(wish);
        _rig.Frame();
        Assert.All(made, o => Assert.False(EngineObject.Exists(o)));
        Assert.False(EngineObject.Exists(aggressor));
        foreach (var pet in new[] { _cat, _penguin })
        {
            Assert.True(pet.isVisible);
            Assert.True(pet.colliders[0].Enabled);
            Assert.False(Busy(pet));
        }
    }

    [Fact]
    public void A_fight_is_not_picked_without_a_free_partner_or_on_a_pet_off_the_floor()
    {
        _penguin.SceneObject.SetActive(false);
        Assert.Null(WishesManager.Instance.ScheduleWish(_template, _cat, false));
        // The partner is brought back before the cat is raised by half a metre, so the second
        // refusal can come only from the height.
        _penguin.SceneObject.SetActive(true);
        _cat.Transform.Position += new Vector3(0f, 0.5f, 0f);
        Assert.Null(WishesManager.Instance.ScheduleWish(_template, _cat, false));
        // A refused attempt must leave no partner point behind in the scene.
        Assert.Null(SceneObject.Find(StopFightWish.AggressorPoiName));
    }

    [Fact]
    public void The_tutorial_points_at_the_spray_and_at_the_pet()
    {
        var wish = Fighting();
        var spray = new SceneObject("Spray").AddComponent<WaterSpray>();
        var tutorial = new SceneObject("Tutorial").AddComponent<StopFightWishTutorial>();
        tutorial.wish = wish;
        tutorial.Init();
        Assert.Same(spray.Transform, tutorial.GetTarget("WaterSpray"));
        Assert.Same(_cat.Transform, tutorial.GetTarget("Pet"));
        // A target name the tutorial does not know gives null, not an exception.
        Assert.Null(tutorial.GetTarget("Bath"));
    }
}
