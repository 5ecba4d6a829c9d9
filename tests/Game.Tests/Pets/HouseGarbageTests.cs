using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

/// <summary>
/// Once the house has settled, its frames make no garbage: pets wandering, choosing points, turning,
/// jumping and idling, the player's finder casting, the interface standing and the save once a second,
/// however many pets there are. A few of the house's events still allocate in the frame they happen in
/// (a sound played for the first time, a pet's first teleport flash, a teleport's analytics record, a
/// list's first growth), so the test counts the frames that allocate: garbage made every frame, or for every frame
/// something lasts, fills far more of them and runs on for many frames in a row. The more pets, the more
/// of them get stuck and teleport.
/// </summary>
public sealed class HouseGarbageTests : IDisposable
{
    private const int WarmupFrames = 1200;
    private const int MeasuredFrames = 600;
    private const int MostAllocatingInARow = 8;

    private readonly ITestOutputHelper _output;
    private HouseScenario? _house;

    public HouseGarbageTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _house?.Dispose();

    // About twice the most seen over seven seeds: 3, 14 and 24 frames (12 kept for the few at 3 pets), and 2 in a row.
    [Theory]
    [InlineData(3, 12)]
    [InlineData(20, 30)]
    [InlineData(100, 50)]
    public void A_settled_house_allocates_only_in_the_frames_of_its_events(int pets, int mostAllocatingFrames)
    {
        _house = new HouseScenario(_output, petsWish: false);
        FillWithPets(_house, pets);
        _house.Step(WarmupFrames);

        var allocating = new List<(int Frame, long Bytes)>(MeasuredFrames);
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _house.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
                allocating.Add((frame, bytes));
        }

        var frames = string.Join(", ", allocating.Select(a => $"{a.Frame}: {a.Bytes} B"));
        _output.WriteLine($"{allocating.Count} of {MeasuredFrames} frames allocated, {allocating.Sum(a => a.Bytes)} B: {frames}");
        Assert.True(allocating.Count <= mostAllocatingFrames,
            $"{allocating.Count} of {MeasuredFrames} frames with {pets} pets allocated ({frames}).");
        Assert.True(LongestRun(allocating) < MostAllocatingInARow,
            $"{LongestRun(allocating)} frames in a row with {pets} pets allocated ({frames}).");
    }

    private static int LongestRun(List<(int Frame, long Bytes)> allocating)
    {
        var (longest, run, last) = (0, 0, int.MinValue);
        foreach (var (frame, _) in allocating)
        {
            run = frame == last + 1 ? run + 1 : 1;
            last = frame;
            longest = System.Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>Replaces the roster with <paramref name="count"/> pets of every kind in turn, spread over the ground-floor points.</summary>
    private static void FillWithPets(HouseScenario house, int count)
    {
        foreach (var pet in PetsManager.Instance.GetAllPets())
            EngineObject.DestroyImmediate(pet.SceneObject);
        var ids = PetTemplates.Ids.ToArray();
        var floor = PointOfInterest.allPoints.Where(p => p.level == 0).ToArray();
        for (var i = 0; i < count; i++)
        {
            var pet = house.Runtime.Templates.Instantiate(PetTemplates.TemplatePrefix + ids[i % ids.Length])!;
            pet.Transform.Position = floor[i % floor.Length].Transform.Position + new Vector3(0.3f * (i / floor.Length), 0f, 0f);
        }
    }
}
