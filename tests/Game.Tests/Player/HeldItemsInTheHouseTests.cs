/*
 * Plays the house's items through the player's hands, from taking one, through a use on a station
 * or a waiting pet, to putting it down or throwing it. Each test works on the HouseScenario built
 * for it and advances the game by stepping frames until the hands stop running. Prepare makes the
 * house ready for a named use and returns its target, calling Waiting when a pet must first wish
 * for something. TakeAndCheck then picks an item up, and AssertDrawnInTheHands decides whether a
 * held item is really visible. The order matters: the target is prepared first, the item taken
 * next, and the use started last.
 */
using System.Numerics;
using Ostle.Database;
using PetHouse.Content.House;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Player;

/// <summary>
/// The house's items in the real hands in the real house. After every use and every wrong hand-over
/// what the hands still hold is drawn in them, and once it is put down the hands take the next item.
/// </summary>
public sealed class HeldItemsInTheHouseTests : IDisposable
{
    private readonly Wishes.HouseScenario _house;

    /// <summary>
    /// Pets are not set wishing here; a test that needs a wish asks for it through Waiting.
    /// </summary>
    public HeldItemsInTheHouseTests(ITestOutputHelper output) => _house = new Wishes.HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    private TakeItemAbility Hands => _house.Hands;

    /// <summary>
    /// The first string of a row must match a case in Prepare word for word, or the row fails with
    /// an ArgumentOutOfRangeException. The last item has to differ from the one used, which is why
    /// the paper row takes the food pack next.
    /// </summary>
    public static TheoryData<string, string?, string> Uses => new()
    {
        // use, the item in the hands (none: empty hands), and the item taken after it
        { "fill the bottle at the sink", HouseItems.WaterBottle, HouseItems.ToiletPaperRoll },
        { "pour the filled bottle into the water bowl", HouseItems.WaterBottle, HouseItems.ToiletPaperRoll },
        { "pour the food pack into the bowl", HouseItems.FoodPack, HouseItems.ToiletPaperRoll },
        { "clean the tray with the scoop", FeedingStations.Scoop, HouseItems.ToiletPaperRoll },
        { "put the ball into the basket", HouseItems.ToyBall, HouseItems.ToiletPaperRoll },
        { "brush the waiting pet", HouseItems.Brush, HouseItems.ToiletPaperRoll },
        { "hand the treat to the waiting pet", HouseItems.Treat, HouseItems.ToiletPaperRoll },
        { "bring the paper to the waiting pet's toilet", HouseItems.ToiletPaperRoll, HouseItems.FoodPack },
        { "hand the ball to a hungry pet", HouseItems.ToyBall, HouseItems.ToiletPaperRoll },
        { "hand the treat to a pet that wants brushing", HouseItems.Treat, HouseItems.ToiletPaperRoll },
        { "hand the brush to a pet that wants a treat", HouseItems.Brush, HouseItems.ToiletPaperRoll },
        { "hold out empty hands to a pet that wants a treat", null, HouseItems.ToiletPaperRoll },
        { "use the brush on the litter tray", HouseItems.Brush, HouseItems.ToiletPaperRoll },
        { "use the scoop at the sink", FeedingStations.Scoop, HouseItems.ToiletPaperRoll },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void After_every_use_the_held_item_shows_in_the_hands_and_the_hands_take_the_next_item(string use, string? itemName, string next)
    {
        // Prepare runs while the hands are still empty, because it may fill the bottle where it
        // lies, soil the tray, or move the player beside a pet.
        var target = Prepare(use);
        if (itemName is not null)
            TakeAndCheck(Named<Item>(itemName));

        Assert.True(Hands.InteractWith(target), use);
        // InteractWith only starts the use. Its effect on the held item can be judged once the
        // hands stop running, within 600 frames at most.
        Assert.True(_house.StepUntil(() => !Hands.running, 600), $"{use}: the hands never finished");
        // Let the stations and wishes let go of the player.
        _house.Step(90);

        // A use may consume or place the item, leaving the hands empty, or leave it held. Only a
        // held item is checked and put down; both ways end in the same last step.
        if (Hands.currentItem is { } held)
        {
            AssertDrawnInTheHands(held, use);
            // Q is down for exactly one frame, so it counts as a single press.
            _house.Backend.PressKey(Key.Q);
            _house.Step();
            _house.Backend.ReleaseKey(Key.Q);
            Assert.True(_house.StepUntil(() => Hands.currentItem is null && !Hands.running, 120), $"{use}: Q did not put {held.itemName} down");
        }
        // Taking another item shows that the use, and the putting down, left the hands free. Hands
        // stuck in a running state or still holding something would fail here.
        TakeAndCheck(Named<Item>(next));
    }

    [Theory]
    [InlineData(HouseItems.FoodPack)]
    [InlineData(HouseItems.WaterBottle)]
    [InlineData(HouseItems.ToyBall)]
    [InlineData(HouseItems.Brush)]
    [InlineData(HouseItems.Treat)]
    [InlineData(HouseItems.ToiletPaperRoll)]
    [InlineData(HouseItems.VacuumCleaner)]
    [InlineData(FeedingStations.Scoop)]
    public void Every_house_item_is_held_on_its_own_hold_node_and_drawn_with_its_own_shape(string itemName)
    {
        var item = Named<Item>(itemName);
        TakeAndCheck(item);
        // The item's own holdParent picks the expected node. The last arm covers the right hand
        // and would also take in any value not listed above it.
        var node = item.holdParent switch
        {
            Item.HoldParent.Root => Hands.rootTransform,
            Item.HoldParent.Pivot => Hands.pivotTransform,
            Item.HoldParent.LeftHand => Hands.leftHandTransform,
            _ => Hands.rightHandTransform,
        };
        // A hold node that was never assigned fails here by itself, not as a confusing parent
        // mismatch on the next line.
        Assert.NotNull(node);
        Assert.Same(node, item.Transform.Parent);
        // Each item keeps its own shape and size in the hands: what lay in the house is what is held.
        Assert.Equal(item.originalScale.X, item.Transform.LossyScale.X, 3);
    }

    [Theory]
    [InlineData(HouseItems.WaterBottle)]
    [InlineData(HouseItems.Brush)]
    [InlineData(FeedingStations.Scoop)]
    [InlineData(HouseItems.FoodPack)]
    [InlineData(HouseItems.ToyBall)]
    [InlineData(HouseItems.Treat)]
    public void A_right_click_throw_at_a_penguin_three_metres_away_flies_through_the_point_of_it_under_the_crosshair(string itemName)
    {
        // Only the penguin stays in the house, standing still in the open living room.
        var pets = PetsManager.Instance.GetAllPets();
        // The penguin is found as the first pet whose skeleton is not the default one; First
        // throws if the house has none.
        var penguin = pets.First(p => p.skeletonType != SkeletonType.Default);
        foreach (var pet in pets.Where(p => !ReferenceEquals(p, penguin)))
            pet.SceneObject.SetActive(false);
        // With its AI and controller off, the penguin stays on the spot it is given below, so the
        // point aimed at stays on its body during the flight.
        penguin.GetComponent<PetAI>()!.Enabled = false;
        penguin.GetComponent<PetController>()!.Enabled = false;
        penguin.Transform.Position = new Vector3(-1.5f, 0f, 1.5f);
        var item = Named<Item>(itemName);
        TakeAndCheck(item);

        var body = (CharacterMover)penguin.petCollider!;
        // The point looked at is 60% of the way up the body. The player's spot is on the floor 3 m
        // short of it along Z: 1.5 - 3 = -1.5.
        var middle = penguin.Transform.Position + new Vector3(0f, body.Height * 0.6f, 0f);
        _house.StandBefore(middle, middle with { Y = 0f, Z = middle.Z - 3f });
        var view = Camera.Main!.Transform;
        // Worked out before the click, from the view as it stands at the throw. The item should
        // reach the near surface of the body, not the middle the player was turned to.
        var aimed = FirstPointOn(body, view.Position, view.Forward);
        _house.Backend.SetMouseButton(MouseButton.Right, true);
        _house.Step();
        _house.Backend.SetMouseButton(MouseButton.Right, false);

        // The smallest gap over 120 frames is kept, since the item flies on or drops after
        // reaching the point. Positions are read once a frame, so the best reading can miss the
        // point by up to half a frame's travel; the 0.15 m limit leaves room for that.
        var closest = float.PositiveInfinity;
        var at = Vector3.Zero;
        for (var frame = 0; frame < 120; frame++)
        {
            _house.Step();
            var gap = Vector3.Distance(item.Transform.Position, aimed);
            if (gap < closest)
                (closest, at) = (gap, item.Transform.Position);
        }
        // Empty hands prove the click released the item, so that a held item passing close by
        // could not count as a throw.
        Assert.Null(Hands.currentItem);
        Assert.True(closest < 0.15f, $"{itemName} came no nearer than {closest} m to {aimed}, at {at}");
    }

    /// <summary>Where a ray first meets a collider, to the millimetre.</summary>
    private static Vector3 FirstPointOn(Collider collider, Vector3 origin, Vector3 direction)
    {
        // Marches along the ray in 1 mm steps for up to 10 m and returns the first point that lies
        // within 1 mm of the collider's closest point. A ray that misses ends in the exception
        // below, not in a made-up point.
        for (var t = 0f; t < 10f; t += 0.001f)
        {
            var point = origin + direction * t;
            if (Vector3.Distance(collider.ClosestPoint(point), point) < 0.001f)
                return point;
        }
        throw new InvalidOperationException($"The view does not meet {collider.SceneObject.Name}.");
    }

    /// <summary>
    /// InteractWith returning true means only that the take was accepted. The item counts as taken
    /// when it is the current one and the hands have stopped, within 300 frames; 30 more let it
    /// settle before its place on the screen is checked.
    /// </summary>
    private void TakeAndCheck(Item item)
    {
        Assert.True(Hands.InteractWith(item), $"the hands refused {item.itemName}");
        Assert.True(_house.StepUntil(() => ReferenceEquals(Hands.currentItem, item) && !Hands.running, 300), $"the hands did not take {item.itemName}");
        _house.Step(30);
        AssertDrawnInTheHands(item, "taken");
    }

    /// <summary>The target of a use, with the house made ready for it: a filled bottle, a soiled tray, a pet waiting.</summary>
    private IInteractable Prepare(string use)
    {
        // Uses that share a case differ only in what the hands hold, so the right item and the
        // wrong one meet the same target in the same state.
        switch (use)
        {
            case "fill the bottle at the sink":
            case "use the scoop at the sink":
                return Named<Sink>("Sink");
            case "pour the filled bottle into the water bowl":
                // The bottle is filled directly, without a trip to the sink, so this row tests the
                // pouring alone.
                Named<WaterBottle>(HouseItems.WaterBottle).Fill();
                return Named<PetWaterBowl>("Water Bowl");
            case "pour the food pack into the bowl":
                return Named<PetBowl>("Food Bowl");
            case "clean the tray with the scoop":
            case "use the brush on the litter tray":
                var tray = Named<PetTray>("Litter Tray");
                tray.FillUp();
                return tray;
            case "put the ball into the basket":
                return Named<ToyBasketTarget>(HouseItems.ToyBasket);
            case "brush the waiting pet":
            case "hand the treat to a pet that wants brushing":
                return Waiting("hairbrush");
            case "hand the treat to the waiting pet":
            case "hand the brush to a pet that wants a treat":
            case "hold out empty hands to a pet that wants a treat":
                return Waiting("yummy");
            case "hand the ball to a hungry pet":
                return Waiting("food");
            case "bring the paper to the waiting pet's toilet":
                // The wish is needed but is not the target: the paper goes to the cabin, so the
                // returned wish is dropped.
                Waiting("toilet_paper");
                return Named<ToiletCabin>(RestStations.ToiletCabinName);
            default:
                throw new ArgumentOutOfRangeException(nameof(use), use, null);
        }
    }

    /// <summary>
    /// Makes the first pet ask for wishId, waits until that wish is active, then stands the player
    /// 1.2 m from it and returns the wish as the target.
    /// </summary>
    private Wish Waiting(string wishId)
    {
        var pet = AskFirstPet(wishId);
        Wish? wish = null;
        // The component is fetched anew every frame because the pet may have no wish yet, or
        // another one. The wait is at most 3600 frames, and the last wish seen goes into the
        // failure message.
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<Wish>()) is { state: WishState.Active } && wish.wishId == wishId, 60 * 60),
            $"{wishId}: {wish?.wishId} is {wish?.state}");
        // The player stands a step from the pet, facing it with no wall between them, as for handing it something.
        var player = _house.Player;
        var toPet = wish!.Transform.Position - player.Transform.Position;
        toPet.Y = 0f;
        // Normalizing a zero vector gives NaN, so a player standing exactly on the pet gets a
        // fixed direction instead.
        var away = toPet.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(toPet) : System.Numerics.Vector3.UnitZ;
        var at = wish.Transform.Position with { Y = 0f };
        // Tries up to twelve spots round the pet, 30° apart, beginning on the side the player is
        // already on. If all are walled off, the turns add up to 360° and the first spot is used
        // after all.
        for (var turn = 0; turn < 360 && WallBetween(at - away * 1.2f, at); turn += 30)
            away = Vector3.Transform(away, PetHouse.Engine.Math.Rotations.Euler(0f, 30f, 0f));
        player.Transform.Position = at - away * 1.2f;
        player.Transform.Rotation = PetHouse.Engine.Math.Rotations.LookRotation(away);
        _house.Step();
        return wish;
    }

    // Also true for a spot where the player's body would stand in a wall.
    private static bool WallBetween(Vector3 feet, Vector3 pet)
    {
        const int walls = 1 << PetHouse.Content.GameLayers.Walls;
        var eye = feet + new Vector3(0f, PetHouse.Content.Player.PlayerTemplate.EyeHeight, 0f);
        var fromPet = eye - (pet + new Vector3(0f, 0.3f, 0f));
        // The sphere finds a wall touching the player at eye height. The ray runs from 0.3 m above
        // the pet's floor point and ends at the eye, so a wall behind the player does not count.
        return Physics.OverlapSphere(eye, 0.35f, walls).Length > 0
            || Physics.Raycast(pet + new Vector3(0f, 0.3f, 0f), Vector3.Normalize(fromPet), fromPet.Length(), walls);
    }

    /// <summary>Hangs under the view, switched on, with its shape drawn at full size and in front of the camera inside the screen.</summary>
    private static void AssertDrawnInTheHands(Item item, string after)
    {
        var camera = Camera.Main!;
        var what = $"{after}: {item.itemName}";
        Assert.True(item.SceneObject.ActiveInHierarchy, $"{what} is switched off");
        Assert.True(item.Transform.IsChildOf(camera.Transform), $"{what} hangs from {item.Transform.Parent?.Name ?? "nothing"}, not the hands");
        // Z is the distance ahead of the camera, X and Y run from 0 to 1 across the screen. Only
        // the item's origin is tested, so parts of a large item may reach past the edge.
        var onScreen = camera.WorldToViewportPoint(item.Transform.Position);
        Assert.True(onScreen.Z > camera.NearClip && onScreen.X is > 0f and < 1f && onScreen.Y is > 0f and < 1f,
            $"{what} is at {onScreen} of the view");
        var drawn = EngineRuntime.Require().Rendering.Renderers;
        // Parts that are switched off are left out and may stay hidden, but at least one must
        // remain, or an item with no visible shape would pass the loop below.
        var shape = item.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy)
            .ToList();
        Assert.NotEmpty(shape);
        foreach (var part in shape)
        {
            // An enabled renderer alone is not enough: it must also be in the list that rendering
            // draws from.
            Assert.Contains(part, drawn);
            var scale = part.Transform.LossyScale;
            Assert.True(scale.X > 0.005f && scale.Y > 0.005f && scale.Z > 0.005f, $"{what}: {part.SceneObject.Name} is shrunk to {scale}");
        }
    }
}
