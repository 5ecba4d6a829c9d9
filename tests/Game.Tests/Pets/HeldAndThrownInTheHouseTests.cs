/*
 * Runs the complete house scenario one frame at a time and checks where pets and loose items end
 * up once they leave the player's hands or the house. Tests that throw go through the same path:
 * the hands take the item, the Throw control is pressed, and the scenario is stepped until a flag
 * or a position shows the outcome. They read the results from shared managers such as PetsManager,
 * RTPManager and AffectionManager, so the scenario has to exist before any of these is used.
 */
using System.Numerics;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The shipped house: the player picks the cat up, throws it at a wall, throws the ball through two pets and leaves the ball behind.</summary>
public sealed class HeldAndThrownInTheHouseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so tests do not share a house, and
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly HouseScenario _house;

    public HeldAndThrownInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    private static Pet PetOf(string id) => PetsManager.Instance.GetPet(id)!;

    /// <summary>
    /// Two steps carry the one-frame press through. The flight need not have begun when this
    /// returns, so the cat tests go on to wait for fly.
    /// </summary>
    private void Throw()
    {
        ScreenControls.Ensure().PressForOneFrame("Throw");
        _house.Step(2);
    }

    /// <summary>The hands take what the player acts on.</summary>
    private bool TakeItem(Item item)
    {
        if (!_house.Hands.InteractWith(item))
            return false;
        // An accepted interaction only starts the take. The item counts as held once it is current
        // and the hands have stopped running, within 300 steps.
        return _house.StepUntil(() => ReferenceEquals(_house.Hands.currentItem, item) && !_house.Hands.running, 300);
    }

    private bool TakePet(Pet pet) => TakeItem(pet.GetComponent<Item>()!);

    [Fact]
    public void The_cat_is_carried_and_thrown_the_ball_hits_two_pets_once_each_and_goes_home_once_left_behind()
    {
        var cat = PetOf("cat_ginger");
        Assert.True(TakePet(cat), "The hands never took the cat.");
        var ai = cat.GetComponent<PetAI>()!;
        Assert.IsType<PetOnHandsBehaviour>(ai.currentBehaviour);

        // Carried across the room to face the south wall.
        var player = _house.Player;
        // The held cat is a child of the player, so moving the player brings it along and sets the
        // direction of the throw.
        player.Transform.SetPositionAndRotation(new Vector3(1.5f, 0f, -1.4f), Rotations.LookRotation(-Vector3.UnitZ));
        _house.Step(10);
        Assert.True(cat.Transform.IsChildOf(player.Transform));
        Throw();
        var thrown = cat.GetComponentInChildren<PetThrowedBehaviour>()!;
        // The wait for fly comes first because running is also false before the throw starts, so
        // the second wait alone could pass at once.
        Assert.True(_house.StepUntil(() => thrown.fly, 120), "The cat never flew.");
        Assert.True(_house.StepUntil(() => !thrown.running, 600), "The cat never got up again.");
        Assert.Single(_house.LogSink.Entries, e => e.Message == PetThrowedBehaviour.LandingLog);
        Assert.Null(cat.Transform.Parent);
        Assert.InRange(cat.Transform.Position.Y, -0.05f, 0.3f);

        // The ball, thrown at the floor between the two penguins.
        var ball = HouseScenario.Named<Item>(HouseItems.ToyBall);
        // Home is the position RTPManager holds for the ball, not where it lies now. The distances
        // at the end are measured from it.
        var home = RTPManager.Instance.rtps[ball.GetComponent<ReturnToPosition>()!].pos;
        // The pets may have pushed it about; the player finds it where it belongs.
        ball.Transform.Position = home;
        // Without zeroing both velocities the ball could roll off again before the hands reach it.
        ball.ItemRigidbody!.Velocity = Vector3.Zero;
        ball.ItemRigidbody.AngularVelocity = Vector3.Zero;

        Assert.True(TakeItem(ball), $"The hands never took the ball: running {_house.Hands.running}, holding {_house.Hands.currentItem?.Name}, focus {SceneObject.FindObjectOfType<Vask.Interactions.InteractableFinder>()!.currentInteractable?.interfaceName}, ball at {ball.Transform.Position}, hits {string.Join(",", SceneObject.FindObjectOfType<Vask.Interactions.InteractableFinder>()!.info.Select(t => t.Name))}, player at {_house.Player.Transform.Position}");
        // Along the clear east side of the living room, past the table.
        player.Transform.SetPositionAndRotation(new Vector3(2.2f, 0f, -2.2f), Rotations.LookRotation(Vector3.UnitZ));
        _house.Step(2);
        var target = new Vector3(2.2f, 0f, 1.2f);
        var penguins = new[] { PetOf("penguin_emperor"), PetOf("penguin_chick") };
        // They stand still, side by side where the ball comes down.
        foreach (var (penguin, side) in new[] { (penguins[0], -0.3f), (penguins[1], 0.3f) })
        {
            // With AI and controller off nothing walks them away, so they stay at x 1.9 and 2.5,
            // either side of the ball's line at 2.2.
            penguin.GetComponent<PetAI>()!.Enabled = false;
            penguin.GetComponent<PetController>()!.Enabled = false;
            penguin.Transform.Position = target + new Vector3(side, 0f, 0.1f);
        }
        // Each event adds an entry, so a pet hit twice appears twice and breaks the comparison
        // below.
        var hits = new List<Pet>();
        DesignAssistanceSystem.Events.Events<DesignAssistanceSystem.Events.GameEvents>.AddListener<Pet>(
            DesignAssistanceSystem.Events.GameEvents.OnPetHitted, hits.Add);
        var eye = Camera.Main!.Transform.Position;
        // Pitch is the angle whose tangent is the eye's height above the target over the forward
        // distance: 1.2 up and 3 away gives about 21.8 degrees, positive looking down. The player
        // faces along Z, so only Z enters the distance.
        player.rotationX = MathF.Atan2(eye.Y - target.Y, target.Z - eye.Z) * Rotations.RadToDeg;
        player.cameraPivot!.LocalRotation = Rotations.Euler(player.rotationX, 0f, 0f);
        _house.Step();
        Throw();
        _house.Step(150);

        // Both sides are sorted by name because either penguin may be hit first.
        Assert.Equal(penguins.OrderBy(p => p.initialName), hits.OrderBy(p => p.initialName));
        foreach (var penguin in penguins)
            Assert.True(MathF.Abs(0.45f - penguin.affection) < 1e-3f, $"{penguin.initialName}: {penguin.affection}");
        var broken = AffectionManager.Instance.negativeEmoji;
        // Counts the emojis on show whose first child carries the negative sprite, one for each
        // penguin hit.
        Assert.Equal(2, AffectionManager.Instance.emojies.Count(e => e.Transform.Children[0].SceneObject.GetComponent<PetHouse.Engine.UI.Image>()!.Sprite == broken));
        // Needed before the trip to the kitchen: a ball that had stayed at home would pass the
        // return check without returning.
        Assert.True(Vector3.Distance(ball.Transform.Position, home) > 0.5f, "The ball never left its place.");

        // Into the kitchen, looking away from the living room: the ball is back where it was.
        player.Transform.SetPositionAndRotation(new Vector3(7.5f, 0f, 0f), Rotations.LookRotation(Vector3.UnitX));
        _house.Step(3);
        Assert.True(Vector3.Distance(ball.Transform.Position, home) < 0.15f, $"The ball is at {ball.Transform.Position}, its home at {home}.");
    }

    [Fact]
    public void A_pet_thrown_out_of_the_house_is_caught_below_it_and_flashes_back_to_where_it_spawned()
    {
        var cat = PetOf("cat_ginger");
        var spawn = PetsManager.Instance.InitialPositions[cat];
        Assert.True(TakePet(cat), "The hands never took the cat.");
        Throw();
        var thrown = cat.GetComponentInChildren<PetThrowedBehaviour>()!;
        Assert.True(_house.StepUntil(() => thrown.fly, 120), "The cat never flew.");
        // Out through a gap and falling below the floor.
        cat.Transform.Position = new Vector3(2f, -1.3f, 2f);
        // The start of the teleport is awaited before its end, since the second condition already
        // holds while the cat is still flying.
        Assert.True(_house.StepUntil(() => cat.GetComponent<PetAI>()!.currentBehaviour is PetTeleportBehaviour, 60), "The cat was never caught.");
        Assert.True(_house.StepUntil(() => cat.GetComponent<PetAI>()!.currentBehaviour is not PetTeleportBehaviour, 300));
        Assert.True(Vector3.Distance(spawn, cat.Transform.Position) < 0.5f, $"The cat is at {cat.Transform.Position}, its spawn at {spawn}.");
        // The teleport interrupts the throw in mid-flight, so the thrown behaviour must have
        // stopped as well.
        Assert.False(thrown.running);
    }

    [Fact]
    public void Every_loose_thing_that_falls_out_of_the_house_anywhere_comes_home_at_rest()
    {
        // Leaves out pets, held items and kinematic bodies, which do not fall by themselves.
        var loose = SceneObject.FindObjectsOfType<Item>()
            .Where(i => i.GetComponent<Pet>() is null && i.holder is null && i.ItemRigidbody is { IsKinematic: false }).ToList();
        Assert.NotEmpty(loose);
        // Homes are noted before anything is moved, as the later check compares against them.
        var homes = loose.ToDictionary(i => i, i => i.Transform.Position);
        // Launched through a wall it falls past the house's edge, where no volume catches it; the player looks on.
        var spot = new Vector3(60f, -40f, -20f);
        foreach (var item in loose)
        {
            item.Transform.Position = spot;
            item.ItemRigidbody!.Velocity = new Vector3(0f, -30f, 0f);
        }
        _house.Step(3);
        // Position alone is not enough: an item put back with its fall of 30 still in it also
        // counts as lost.
        var lost = loose.Where(i => Vector3.Distance(i.Transform.Position, homes[i]) > 0.1f || i.ItemRigidbody!.Velocity.Length() > 1f)
            .Select(i => $"{i.Name} at {i.Transform.Position}").ToList();
        Assert.True(lost.Count == 0, "Not back home: " + string.Join(", ", lost));
    }
}
