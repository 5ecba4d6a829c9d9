/*
 * Checks when PetHitDetector reports a thrown item as having hit a pet. The constructor brings up
 * two pets through PetsManager, 2 m and 4 m ahead at a height of 1 m, then adds the detector and
 * collects OnPetHitted events in a list. Tests announce a throw with OnItemThrown, set the ball's
 * velocity themselves and count the hits after some frames.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Templates;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

public sealed class PetHitTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<Pet> _hits = new();
    private readonly List<Pet> _pets;

    public PetHitTests()
    {
        var spots = new Dictionary<string, Vector3> { ["a"] = new(0f, 1f, 2f), ["b"] = new(0f, 1f, 4f) };
        // The callback places the pet and names it when the template is built. Each id must match
        // in the template name, the default list and the database, or the roster cannot bring up
        // that pet.
        foreach (var (id, spot) in spots)
            _test.Runtime.Templates.Register("Pet " + id, root =>
            {
                root.Transform.Position = spot;
                root.AddComponent<Pet>()._initialName = id;
            });
        var holder = new SceneObject("Pets");
        holder.SetActive(false);
        var roster = holder.AddComponent<PetsManager>();
        foreach (var id in spots.Keys)
        {
            roster.defaultPets.Add(id);
            roster.petsDatabase.assets.Add(new AssetsReferences.Asset { name = id, asset = new AssetReference("Pet " + id) });
        }
        holder.SetActive(true);
        Assert.True(_test.StepUntil(() => roster.initialized, 10));
        _pets = roster.GetAllPets();
        new SceneObject("Hits").AddComponent<PetHitDetector>();
        _test.Step();
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnPetHitted, _hits.Add);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The ball starts 0.3 m to the side of the pets' line, and without gravity it keeps its height
    /// of 1 m along the whole flight.
    /// </summary>
    private static Item Ball(bool withBody = true)
    {
        var o = new SceneObject("Ball");
        o.Transform.Position = new Vector3(0.3f, 1f, 0f);
        var item = o.AddComponent<Item>();
        if (withBody)
        {
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            item._rigidbody = body;
        }
        return item;
    }

    [Fact]
    public void A_ball_passing_two_pets_hits_each_once_and_bouncing_back_hits_nobody_until_the_next_throw()
    {
        var ball = Ball();
        var body = ball.ItemRigidbody!;
        Events<GameEvents>.Invoke(GameEvents.OnItemThrown, ball);
        body.Velocity = new Vector3(0f, 0f, 6f);
        _test.Step(70);
        // The comparison includes order: the nearer pet has to be reported first, and each pet
        // once.
        Assert.Equal(_pets, _hits);

        body.Velocity = new Vector3(0f, 0f, -6f);
        _test.Step(70);
        // The way back crosses both pets again without a new throw event, so the count stays at 2.
        // The next throw takes it to 4.
        Assert.Equal(2, _hits.Count);

        Events<GameEvents>.Invoke(GameEvents.OnItemThrown, ball);
        body.Velocity = new Vector3(0f, 0f, 6f);
        _test.Step(70);
        Assert.Equal(4, _hits.Count);
    }

    [Fact]
    public void A_throw_that_never_flies_faster_than_half_a_metre_a_second_hits_nobody()
    {
        var ball = Ball();
        // Starts 0.2 m short of the first pet and on its line, so distance cannot explain a miss.
        // Only the speed of 0.45 m/s, just under the limit, can.
        ball.Transform.Position = new Vector3(0f, 1f, 1.8f);
        Events<GameEvents>.Invoke(GameEvents.OnItemThrown, ball);
        ball.ItemRigidbody!.Velocity = new Vector3(0f, 0f, 0.45f);
        _test.Step(120);
        Assert.Empty(_hits);
    }

    [Fact]
    public void An_item_without_a_rigid_body_is_ignored()
    {
        var ball = Ball(withBody: false);
        // Placed right on the first pet, so the missing body is the only reason for no hit.
        ball.Transform.Position = new Vector3(0f, 1f, 2f);
        Events<GameEvents>.Invoke(GameEvents.OnItemThrown, ball);
        _test.Step(5);
        Assert.Empty(_hits);
    }
}
