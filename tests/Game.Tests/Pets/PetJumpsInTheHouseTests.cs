/*
 * Runs a single cat in the full house and checks its jump to a shelf and its two ways of being
 * teleported home. The constructor switches the other pets off, so sounds, analytics events and
 * movement can be put down to this cat. Tests set the AI's condition, step the house until
 * something happens or a frame limit is reached, and then read positions, logs and reported
 * events.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The real house: pets jump onto raised places and a stuck pet is teleported home.</summary>
public sealed class PetJumpsInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly Pet _cat;
    private readonly PetAI _ai;

    public PetJumpsInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        var pets = SceneObject.FindObjectsOfType<Pet>();
        _cat = pets.Single(p => p.initialName == "cat_ginger");
        // An inactive pet can't get in the cat's way or add sounds of its own to the log.
        foreach (var other in pets.Where(p => p != _cat))
            other.SceneObject.SetActive(false);
        _ai = _cat.GetComponent<PetAI>()!;
    }

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Played sounds are read back from warnings of the form "Play name", so "Play cat_jump" yields
    /// cat_jump. The list keeps log order and repeats.
    /// </summary>
    private IReadOnlyList<string> Sounds() =>
        _house.LogSink.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Play ", StringComparison.Ordinal))
            .Select(e => e.Message["Play ".Length..]).ToList();

    /// <summary>
    /// Gives the running total of reported teleports, so tests compare it with a value taken
    /// beforehand.
    /// </summary>
    private int Teleports() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
        .Count(c => (string?)c.Arg("name") == "teleport_triggered");

    [Fact]
    public void A_pet_sent_to_the_shelf_jumps_up_and_stands_on_it()
    {
        var shelf = HouseScenario.Named<PointOfInterest>("On The Shelf");
        // Drops sounds logged while the house was being set up, which would otherwise be counted
        // below.
        _house.LogSink.Clear();
        // Wandering is what sends it; the choose-point behaviour keeps a point another behaviour set.
        _ai.condition.SetPointOfInterest(shelf, _ai.allBehaviours.OfType<PetMoveBehaviour>().Single());
        Assert.NotEmpty(_ai.condition.path);

        var jump = _ai.allBehaviours.OfType<PetJumpBehaviour>().Single(j => j.jumpUp);
        // The limits are in frames, 60 to the second: up to 30 seconds to walk to the take-off
        // spot, then 5 for the jump itself.
        Assert.True(_house.StepUntil(() => jump.running, 60 * 30), $"the cat never jumped; it is at {_cat.Transform.Position}");
        Assert.True(_house.StepUntil(() => !jump.running, 60 * 5));

        Assert.InRange(Vector3.Distance(_cat.Transform.Position, shelf.Transform.Position), 0f, 0.1f);
        // Other sounds are filtered out first, so this checks that there was one jump followed by
        // one landing.
        Assert.Equal(["cat_jump", "groundfall"], Sounds().Where(s => s is "cat_jump" or "groundfall"));
        Assert.True(_cat.GetComponent<CharacterMover>()!.Enabled);
        Assert.DoesNotContain(_house.LogSink.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_teleport_warps_the_pet_home_at_the_flashs_peak_and_ends_after_the_flash()
    {
        var spawn = PetsManager.Instance.InitialPositions[_cat];
        _cat.Transform.Position = new Vector3(2.5f, 0f, -2f);
        var teleport = _ai.allBehaviours.OfType<PetTeleportBehaviour>().Single();
        // Set before the teleport is asked for, so the behaviour doesn't go looking for a path to
        // a point and the timing below covers the flash alone.
        teleport.CanSearchPathToPoi = false;
        var before = Teleports();
        _ai.condition.teleporting = true;

        // Counts evaluations of the conditions, one to a frame, across all three waits; start
        // marks the frame in which the teleport was first seen running.
        var frames = 0;
        Assert.True(_house.StepUntil(() => { frames++; return teleport.running; }, 5));
        var start = frames;
        Assert.True(_house.StepUntil(() => { frames++; return Vector3.Distance(_cat.Transform.Position, spawn) < 0.05f; }, 200),
            $"the cat is at {_cat.Transform.Position}, its spawn {spawn}, teleport running {teleport.running}, current {_ai.currentBehaviour} {string.Join(" / ", _house.LogSink.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message + e.StackTrace).Take(1))}");
        // The warp comes 0.85 to 1 second after the start, and the behaviour ends at 2.05 to 2.3,
        // so the cat is already home for the second half of the flash.
        Assert.InRange((frames - start) * HouseScenario.Frame, 0.85f, 1f);
        Assert.Equal(before + 1, Teleports());
        Assert.True(_house.StepUntil(() => { frames++; return !teleport.running; }, 200));
        Assert.InRange((frames - start) * HouseScenario.Frame, 2.05f, 2.3f);
        Assert.False(_ai.condition.teleporting);
        // The same total as at the warp: ending the teleport must not report it a second time.
        Assert.Equal(before + 1, Teleports());
    }

    [Fact]
    public void A_pet_boxed_in_behind_moved_furniture_is_teleported_to_its_spawn_within_five_seconds()
    {
        var spawn = PetsManager.Instance.InitialPositions[_cat];
        var corner = new Vector3(-3.5f, 0f, -2.5f);
        _cat.Transform.Position = corner;
        // Two crates form an L around the corner. The first covers X -4.2 to -2.8 and Z -2 to
        // -1.8, the second X -3 to -2.8 and Z -3.2 to -1.8, so they overlap and leave no gap. The
        // cat stands half a metre from either one.
        foreach (var (x, z, w, d) in new[] { (-3.5f, -1.9f, 1.4f, 0.2f), (-2.9f, -2.5f, 0.2f, 1.4f) })
        {
            var crate = new SceneObject("Moved Crate") { Layer = 10 };
            // Centred at 0.5 and 1 high, so a crate rests on the floor.
            crate.Transform.Position = new Vector3(x, 0.5f, z);
            crate.AddComponent<BoxCollider>().Size = new Vector3(w, 1f, d);
        }
        var far = HouseScenario.Named<PointOfInterest>("Kitchen Middle");
        // The far point gives the cat a reason to leave; being unable to get there is what makes
        // it stuck.
        _ai.condition.SetPointOfInterest(far, _ai.allBehaviours.OfType<PetMoveBehaviour>().Single());

        var seen = false;
        Assert.True(_house.StepUntil(() =>
        {
            // Remembers that the teleport ran at some time, so reaching the spawn in any other way
            // doesn't pass.
            seen |= _ai.allBehaviours.OfType<PetTeleportBehaviour>().Single().running;
            return seen && Vector3.Distance(_cat.Transform.Position, spawn) < 0.3f;
        }, 60 * 5), $"the cat is at {_cat.Transform.Position}");
        Assert.DoesNotContain(_house.LogSink.Entries, e => e.Level >= LogLevel.Error);
    }
}
