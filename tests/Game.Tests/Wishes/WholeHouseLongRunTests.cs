using System.Numerics;
using DesignAssistanceSystem.Events;
using Game.Scripts.Menus;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Game.Tests.Rides;
using PetHouse.Game.Tests.Tutorials;
using Vask.Core;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Wishes;

/// <summary>
/// A fresh profile through the onboarding, then twenty minutes of the whole house, every room open and five
/// pets, the scripted player answering what it can, with the house's rules watched all along: nothing throws,
/// nothing goes to NaN, no pet stays off the mesh or waiting for a teleport, the open wishes keep under the
/// cap and the player is not left pinned; and every kind in the bag is drawn. Full-screen ads come on the
/// wall clock, so no two runs are the same: the player closes them as they come, as a player would.
/// </summary>
public sealed class WholeHouseLongRunTests(ITestOutputHelper output)
{
    private const float RunSeconds = 20f * 60f;
    private const float StuckSeconds = 10f;
    private const int PetCount = 5;
    private const int ActEvery = 30;
    private const float FallenSeconds = 1f;

    // The straight takes of the spray this run, for its record: the test's one run at a time in its process.
    private static List<string>? StraightTakes;

    [Fact]
    [Trait("Duration", "Long")]
    public void Twenty_minutes_with_five_pets_keep_the_house_sound()
    {
        // The house's seed can be set to replay another run; ads still come on the wall clock.
        var seed = int.TryParse(Environment.GetEnvironmentVariable(TestRuntime.SeedVariable), out var set) ? set : 3;
        using var house = new HouseScenario(output, profile: _ => { }, seed: seed);
        Onboard(house);
        RidesInTheHouseTests.OpenRooms(house);
        AddPets(house);

        StraightTakes = new List<string>();
        var watch = new SceneObject("House Watch").AddComponent<HouseWatch>();
        watch.house = house;
        var answered = new List<string>();
        var broken = new List<string>();
        var tried = new HashSet<Wish>();
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishCreated, watch.Drawn);
        // Wishes asked while the rooms opened and the pets came were drawn before the watch began.
        foreach (var open in SceneObject.FindObjectsOfType<Wish>())
            watch.Drawn(open);
        // Game time, the scripted player's own steps included; real time guards against a house that stands still.
        var start = Time.TimeSinceStart;
        var realStart = Time.UnscaledTime;
        for (var frame = 0; Time.TimeSinceStart - start < RunSeconds; frame++)
        {
            house.Step();
            Assert.True(Time.UnscaledTime - realStart < RunSeconds * 3f, $"the house stood still: {Time.TimeSinceStart - start:0} s of play");
            if (frame % ActEvery == 0)
                Act(house, answered, broken, tried);
        }

        output.WriteLine($"Answered: {string.Join(", ", answered)}");
        output.WriteLine($"Broken off by taking the pet: {string.Join(", ", broken)}");
        output.WriteLine($"The spray taken straight into the hands, no tap reaching it: {string.Join("; ", StraightTakes)}");
        var bag = WishesManager.Instance.Wishes.Select(w => w.wishId).Distinct().ToList();
        output.WriteLine($"Drawn: {string.Join(", ", watch.DrawnKinds)}; never drawn: {string.Join(", ", bag.Except(watch.DrawnKinds))}");
        output.WriteLine("Left open: " + string.Join(", ", WishesManager.Instance.CharactersList.Select(c => c.currentWish)
            .OfType<Wish>().Select(w => $"{w.wishId} ({w.state}, {watch.Age(w):0} s, "
                + $"{(w.running ? "running" : "its pet " + (w.GetComponent<PetAI>()?.currentBehaviour?.GetType().Name ?? "idle"))} at {w.Transform.Position})")));
        watch.AssertSound(output);
        // Wishes do not expire: a kind left open holds a place under the cap for good, so the bag is drawn through
        // only if the scripted player answers every kind and no wish is left holding its pet.
        Assert.Empty(bag.Except(watch.DrawnKinds));
    }

    private static void Onboard(HouseScenario house)
    {
        Assert.True(house.StepUntil(() => PetsManager.Instance.GetAllPets().Count == 3, 600));
        ScriptedPlayer.Turn(house, 90f);
        ScriptedPlayer.Walk(house, 1f);
        var pointed = new List<string>();
        while (SceneObject.FindObjectOfType<FirstWishesTutorial>() is not null)
        {
            Wish? wish = null;
            Assert.True(house.StepUntil(() => (wish = ScriptedPlayer.ActiveWish()) is not null
                || SceneObject.FindObjectOfType<FirstWishesTutorial>() is null, 60 * 90), "no first wish came");
            if (wish is not null)
                Assert.Null(ScriptedPlayer.FollowThePointers(house, wish, pointed));
        }
    }

    private static void AddPets(HouseScenario house)
    {
        var roster = PetsManager.Instance;
        var floor = PointOfInterest.allPoints.Where(p => p.level == SubPoint.Floor && p.allowRandomSelect).ToList();
        foreach (var id in PetTemplates.Ids.Where(id => roster.GetPet(id) is null).Take(PetCount - roster.GetAllPets().Count))
            roster.LoadPet(id, pet => roster.Warp(pet!, floor[roster.GetAllPets().Count % floor.Count].Transform.Position), -1);
        Assert.True(house.StepUntil(() => roster.GetAllPets().Count == PetCount, 600));
    }

    // Closes a full-screen ad or whatever window came up, then answers a shown wish: by its pointers when it has
    // them; by a tap with empty hands on the pet or on the prop at its point; by handing the pet to that prop or taking it up
    // and putting it down; last by bringing each kind of loose thing to the prop or the pet.
    private static void Act(HouseScenario house, List<string> answered, List<string> broken, HashSet<Wish> tried)
    {
        var hands = house.Hands;
        if (house.CloseTheAd())
            return;
        if (UIManager.Instance.CurrentView is not null)
        {
            UIManager.Instance.GoBack();
            return;
        }
        if (hands.running)
            return;
        var wish = SceneObject.FindObjectsOfType<Wish>().FirstOrDefault(w => Live(w) && w.wasActivated && w.prefab is not null && !tried.Contains(w));
        if (wish is null)
        {
            // Every live wish had its go: the next round tries them again.
            tried.Clear();
            return;
        }
        tried.Add(wish);
        var id = wish.wishId;
        if (Scripted(house, wish))
        {
            if (Answered(house, wish, true, answered))
                return;
        }
        // Taking its pet up would only break these off, to be asked again once the pet is back at its point. The
        // fight's second pet, carried off, can take minutes to find its way back to its place, or never does,
        // and the fight waits for it holding a place under the cap.
        if (wish is PetRaceWish or FetchWish or TheaterWish or StopFightWish or StopFightAggressorWish)
            return;
        else if (TutorialManager.Instance.currTutorial?.pointedObject is not null
            && ScriptedPlayer.FollowThePointers(house, wish, new List<string>()) is null)
        {
            answered.Add(id);
            return;
        }
        var prop = wish.poi?.targetObject?.GetComponents<Component>().OfType<IInteractable>().FirstOrDefault()
            ?? (wish is TeeterboardWish ? SceneObject.FindObjectOfType<Teeterboard>() : null);
        if (Answered(house, wish, Tap(house, wish), answered) || Answered(house, wish, prop is not null && Tap(house, prop), answered))
            return;
        if (wish.GetComponent<Item>() is { busy: false } pet)
        {
            // A prop takes the pet from the hands; elsewhere taking it up ends the pick-up wishes and breaks
            // off the rest, which the pet takes up again once it is back at its point.
            Hold(house, pet);
            var taken = prop is not null && Tap(house, prop);
            ScriptedPlayer.PutDown(house);
            if (Answered(house, wish, taken, answered))
                return;
            if (!Live(wish))
            {
                broken.Add(id);
                return;
            }
        }
        // Last, every kind of loose thing in the house is brought to the wish's prop, or to the pet.
        foreach (var item in SceneObject.FindObjectsOfType<Item>().Where(i => i.GetComponent<Pet>() is null && i.holder is null && !i.busy)
                     .DistinctBy(i => i.GetType()).ToList())
        {
            Hold(house, item);
            var applied = Tap(house, prop ?? wish);
            ScriptedPlayer.PutDown(house);
            if (Answered(house, wish, applied, answered) || !Live(wish))
                return;
        }
    }

    // The kinds that take more than a tap or a hand-over, played as their own scenarios play them.
    private static bool Scripted(HouseScenario house, Wish wish) => wish switch
    {
        LaserPointerWish => ShineTheDot(house, wish),
        HideAndSeekWish seek => Seek(house, seek),
        PetSleepWish => SweepTheBed(house, wish),
        DanceWish => Tap(house, SceneObject.FindObjectOfType<BoomBox>()!),
        StopFightWish fight => SprayTheFight(house, fight),
        TheaterWish => SprayTheShow(house, wish),
        AcrophobiaWish => TakeItDown(house, wish),
        PetRaceWish { slave: false } race => RaceAPartner(house, race),
        FetchWish fetch => FeedTheMachine(house, fetch),
        _ => false,
    };

    // Another pet, one with no wish of its own, is carried to the race post.
    private static bool RaceAPartner(HouseScenario house, PetRaceWish wish)
    {
        var post = SceneObject.FindObjectOfType<RaceWishSettings>();
        var partner = WishesManager.Instance.GetFreeCharacters(false).Where(c => !ReferenceEquals(c, wish.GetComponent<Character>()))
            .Select(c => c.GetComponent<Item>()).FirstOrDefault(i => i is { busy: false, holder: null } && i.SceneObject.ActiveInHierarchy);
        return post is not null && partner is not null && Bring(house, partner, post);
    }

    // A tennis ball goes into the tennis machine the pet waits by.
    private static bool FeedTheMachine(HouseScenario house, FetchWish wish)
    {
        var machine = wish.poi?.targetObject?.GetComponent<TennisMachine>();
        var ball = SceneObject.FindObjectsOfType<TennisBall>().FirstOrDefault(b => b is { busy: false, holder: null });
        return machine is not null && ball is not null && Bring(house, ball, machine);
    }

    // Carried to the target and tapped onto it; whatever the hands still hold afterwards is put down.
    private static bool Bring(HouseScenario house, Item item, IInteractable target)
    {
        Hold(house, item);
        var applied = ReferenceEquals(house.Hands.currentItem, item) && Tap(house, target);
        ScriptedPlayer.PutDown(house);
        return applied;
    }

    // Once the pair has vanished into its dust cloud, the water spray at it from a step outside. These taps are
    // real ones, which an ad over the screen would take: it is closed first.
    private static bool SprayTheFight(HouseScenario house, StopFightWish wish)
    {
        if (wish.state != WishState.Active || wish.fightFx is not { } fx)
            return false;
        if (!HoldTheSpray(house))
            return false;
        var eye = Camera.Main!.Transform.Position.Y - house.Player.Transform.Position.Y;
        var cloud = fx.Transform.Position;
        // Open floor on the far side of a wall or behind furniture does not see the cloud: only sides with a clear
        // line from the eyes to it are tried.
        foreach (var stand in OpenFloorAround(cloud, 1.2f).Where(s => Sees(s + new Vector3(0f, eye, 0f), cloud)).Take(3))
        {
            house.CloseTheAd();
            house.ApplyTo(cloud, stand, maxFrames: 900);
            if (house.StepUntil(() => !Live(wish), 60 * 3))
                break;
        }
        ScriptedPlayer.PutDown(house);
        return true;
    }

    // Put down somewhere else after an earlier answer, the spray is tapped from whichever side is open floor and
    // sees it, first from as far off as the view looks down to it (lying on the floor it is past the neck's reach
    // from a step away), at most from three sides: a tap that reaches it from none of them costs a failed tap's
    // wait each, so after that the spray is taken straight into the hands, as the other hand-overs are. What the
    // hands hold is put down first, and so is whatever a tap took in its place (dropped at the feet, say).
    private static bool HoldTheSpray(HouseScenario house)
    {
        var spray = HouseScenario.Named<WaterSpray>(PetHouse.Content.House.ToysAndGadgets.WaterSprayName);
        var eye = Camera.Main!.Transform.Position.Y - house.Player.Transform.Position.Y;
        var lying = spray.Transform.Position;
        var farther = System.Math.Clamp((eye - lying.Y) / MathF.Tan(40f * MathF.PI / 180f), 1f, 2f);
        var tapped = OpenFloorAround(lying, farther).Concat(OpenFloorAround(lying, 1f))
            .Where(stand => SeesItem(stand + new Vector3(0f, eye, 0f), spray)).Take(3).Any(stand =>
            {
                ScriptedPlayer.PutDown(house);
                house.CloseTheAd();
                return house.TryTake(spray, stand);
            });
        if (!tapped)
        {
            StraightTakes?.Add($"{Time.TimeSinceStart:0} s at {lying}");
            Hold(house, spray);
        }
        return ReferenceEquals(house.Hands.currentItem, spray);
    }

    // The show waits for the water spray on its pet while the pet is on its stage: a pet that has stepped off it
    // (held, or gone about something else) would take the spray for nothing and wait again once back.
    private static bool SprayTheShow(HouseScenario house, Wish wish)
    {
        if (!wish.running)
            return false;
        house.CloseTheAd();
        if (!HoldTheSpray(house))
            return false;
        var sprayed = wish.running && Tap(house, wish) && house.StepUntil(() => !Live(wish), 60 * 3);
        ScriptedPlayer.PutDown(house);
        return sprayed;
    }

    // Afraid up on its height, the pet is taken down into the hands and put on the floor.
    private static bool TakeItDown(HouseScenario house, Wish wish)
    {
        if (wish.GetComponent<Item>() is not { busy: false } pet)
            return false;
        Hold(house, pet);
        ScriptedPlayer.PutDown(house);
        return true;
    }

    // Nothing solid between the eyes and the spray target round the point.
    private static bool Sees(Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        var reach = to.Length() - StopFightWish.SprayTargetRadius;
        return !Physics.Raycast(eye, Vector3.Normalize(to), reach, triggers: TriggerInteraction.Ignore);
    }

    // The first solid thing on the line from the eyes to the item is the item.
    private static bool SeesItem(Vector3 eye, Item item)
    {
        var to = item.Transform.Position - eye;
        return Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 0.1f, triggers: TriggerInteraction.Ignore)
            && (ReferenceEquals(hit.Transform, item.Transform) || hit.Transform.IsChildOf(item.Transform));
    }

    // The points of the floor's mesh in eight directions round a point, at that distance.
    private static IEnumerable<Vector3> OpenFloorAround(Vector3 centre, float distance) =>
        Enumerable.Range(0, 8).Select(i => i * MathF.PI / 4f)
            .Select(a => (centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance) with { Y = 0f })
            .Where(stand => Navigation.SamplePosition(stand, out _, 0.1f));

    // From a step or two away on open floor, the dot goes down beside the pet until the chase is over.
    private static bool ShineTheDot(HouseScenario house, Wish wish)
    {
        var pet = wish.Transform.Position;
        if (OpenFloorAround(pet, 1.5f).Cast<Vector3?>().FirstOrDefault() is not { } from)
            return false;
        var laser = SceneObject.FindObjectOfType<LaserPointer>()!;
        Hold(house, laser);
        house.StandBefore(pet, from);
        var dot = pet + Vector3.Normalize((from - pet) with { Y = 0f }) * 0.5f;
        laser.direction = Vector3.Transform(Vector3.Normalize(dot - laser.Transform.Position), Quaternion.Inverse(laser.Transform.Rotation));
        house.StepUntil(() => !Live(wish), 60 * 10);
        ScriptedPlayer.PutDown(house);
        return true;
    }

    // A tap on the box it sits in starts the game; the pet is caught in the first box it pops up in.
    private static bool Seek(HouseScenario house, HideAndSeekWish wish)
    {
        if (wish.currentBox?.SceneObject.GetComponent<HideAndSeekStartBox>() is not { } start || !Tap(house, start))
            return false;
        var pet = wish.GetComponent<Item>()!;
        if (!house.StepUntil(() => !pet.busy && !ReferenceEquals(wish.currentBox, start.Transform), 60 * 3))
            return false;
        Hold(house, pet);
        ScriptedPlayer.PutDown(house);
        return true;
    }

    // The vacuum cleaner goes over every dirt spot on the bed.
    private static bool SweepTheBed(HouseScenario house, Wish wish)
    {
        if (wish.poi?.targetObject?.GetComponent<PetBed>() is not { } bed)
            return false;
        var cleaner = SceneObject.FindObjectOfType<VacuumCleaner>()!;
        Hold(house, cleaner);
        foreach (var dirt in bed.dirties.Where(d => d.IsActive))
        {
            cleaner.Transform.Position = dirt.Transform.Position;
            house.Step(3);
        }
        ScriptedPlayer.PutDown(house);
        return true;
    }

    /// <summary>Whether the tap ended the wish within two seconds; an ended wish is written down as answered.</summary>
    private static bool Answered(HouseScenario house, Wish wish, bool tapped, List<string> answered)
    {
        if (!tapped || !house.StepUntil(() => !Live(wish), 60 * 2))
            return false;
        answered.Add(wish.wishId);
        return true;
    }

    // The hands act on the target as a tap would and finish their clip.
    private static bool Tap(HouseScenario house, IInteractable target)
    {
        if (!house.Hands.InteractWith(target))
            return false;
        target.OnInteract(house.Hands);
        house.StepUntil(() => !house.Hands.running, 600);
        return true;
    }

    private static bool Live(Wish wish) => EngineObject.Exists(wish) && wish.state == WishState.Active;

    // Taken straight into the hands, as a tap would, and only into empty hands: over a thing still held the
    // hands would lose it, left hanging in them as held by nobody.
    private static void Hold(HouseScenario house, Item item)
    {
        ScriptedPlayer.PutDown(house);
        if (house.Hands.currentItem is not null)
            return;
        house.Hands.Take(item);
        house.Step(30);
    }

    /// <summary>The house's rules, checked after every frame, the scripted player's own included.</summary>
    private sealed class HouseWatch : Behaviour
    {
        public HouseScenario? house;
        private readonly Dictionary<Pet, float> _offMesh = new();
        private readonly Dictionary<Pet, float> _teleporting = new();
        private readonly List<string> _faults = new();
        private float _pinnedSince = -1f;
        private readonly Dictionary<Item, float> _fallen = new();
        private readonly HashSet<Item> _launched = new();
        private List<Item>? _loose;

        public HashSet<string> DrawnKinds { get; } = new();

        private readonly Dictionary<Wish, float> _drawnAt = new();

        public void Drawn(Wish wish)
        {
            DrawnKinds.Add(wish.wishId);
            _drawnAt.TryAdd(wish, Time.TimeSinceStart);
        }

        /// <summary>How long ago the wish was drawn, for the record of those left open.</summary>
        public float Age(Wish wish) => Time.TimeSinceStart - _drawnAt.GetValueOrDefault(wish, 0f);

        protected override void LateUpdate()
        {
            if (house is null)
                return;
            var now = Time.TimeSinceStart;
            var manager = WishesManager.Instance;
            var open = manager.CharactersList.Count(c => c.currentWish is { silent: false } w && EngineObject.Exists(w));
            if (open > manager.options.maxWishes)
                Fault(now, $"{open} open wishes over the cap of {manager.options.maxWishes}");

            foreach (var pet in PetsManager.Instance.GetAllPets())
            {
                var p = pet.Transform.Position;
                if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z))
                    Fault(now, $"{pet.Name} is at {p}");
                var held = pet.GetComponent<Item>() is { holder: not null };
                var onFloor = p.Y < 0.2f && !held;
                // A pet on a low raised place (the cushion) stands over furniture cut out of the mesh, near its edge.
                Track(_offMesh, pet, onFloor && !Navigation.SamplePosition(p, out _, 0.6f), now, "off the navigation mesh at " + p);
                Track(_teleporting, pet, pet.GetComponent<PetAI>()!.condition.teleporting, now, "waiting for its teleport");
            }
            // A loose thing launched through a wall or slipped through the floor is brought back at once.
            foreach (var item in _loose ??= SceneObject.FindObjectsOfType<ReturnToPosition>().Select(r => r.GetComponent<Item>()).OfType<Item>().ToList())
                Track(_fallen, item, EngineObject.Exists(item) && item.holder is null && item.Transform.Position.Y < RTPManager.LOWEST_LEVEL,
                    now, "fallen out of the house at " + item.Transform.Position, FallenSeconds);
            // Nothing in the house moves faster than the hands throw: faster, it was flung and leaves through a wall.
            // A kinematic body's speed is the one its contacts hand on.
            foreach (var item in _loose)
                if (EngineObject.Exists(item) && item.GetComponent<PetHouse.Engine.Physics.RigidBody>() is { } body
                    && body.Speed > house.Hands.maxThrowSpeed + 1f && _launched.Add(item))
                    Fault(now, $"{item.Name} flung at {body.Speed:0.0} m/s from {item.Transform.Position}");
            var player = house.Player.Transform.Position;
            if (float.IsNaN(player.X) || float.IsNaN(player.Y) || float.IsNaN(player.Z))
                Fault(now, "the player is at " + player);

            // The boombox's dance holds the player on the spot for as long as the box plays, wish or not.
            var pinned = (house.Player.lockedPos is not null || house.Player.lockedPosTr is not null || GameActionsManager.Instance.playerMovement.forbidded)
                && SceneObject.FindObjectOfType<BoomBox>() is not { isOn: true };
            // A wish being rewarded may still hold the player (the rap's stand lasts its five seconds).
            var wishRunning = SceneObject.FindObjectsOfType<Wish>().Any(w => w.state is WishState.Active or WishState.Satisfied);
            if (pinned && !wishRunning)
            {
                if (_pinnedSince < 0f)
                    _pinnedSince = now;
                else if (now - _pinnedSince > 2f)
                    Fault(now, "the player is pinned with no wish running (" + Pins() + ")");
            }
            else
                _pinnedSince = -1f;
        }

        // Who holds the player, so a failed run names the culprit.
        private string Pins()
        {
            var player = house!.Player;
            var movement = GameActionsManager.Instance.playerMovement;
            return $"position {(player.lockedPos is null ? "free" : "locked")}, "
                + $"anchor {player.lockedPosTr?.SceneObject.Name ?? "none"}, "
                + "movement forbidden by " + (movement.forbidders.Count == 0 ? "nobody"
                    : string.Join(", ", movement.forbidders.Select(f => f is Component c ? $"{c.GetType().Name} on '{c.Name}'" : f.GetType().Name)));
        }

        private void Track<T>(Dictionary<T, float> since, T thing, bool bad, float now, string what, float limit = StuckSeconds)
            where T : Component
        {
            if (!bad)
            {
                since.Remove(thing);
                return;
            }
            if (!since.TryAdd(thing, now) && now - since[thing] > limit)
            {
                Fault(now, $"{thing.Name} {what} for {limit} s");
                since[thing] = now;
            }
        }

        private void Fault(float now, string what)
        {
            if (_faults.Count < 20)
                _faults.Add($"{now:0.0} s: {what}");
        }


        public void AssertSound(ITestOutputHelper output)
        {
            foreach (var fault in _faults)
                output.WriteLine(fault);
            Assert.Empty(_faults);
            Assert.DoesNotContain(house!.LogSink.Entries, e => e.Level == LogLevel.Exception);
        }
    }
}
