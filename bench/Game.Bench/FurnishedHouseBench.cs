using Vask.Core;
using Vask.Player;
using PetHouse.Bench;
using PetHouse.Engine.Core;
using Vask.Flow;

namespace PetHouse.Game.Bench;

/// <summary>
/// The pets' headless frame in the furnished house: the pass taken past both rooms' keys, so every prop,
/// station and wish template is live, with 1, 5 and 20 pets: ticks per second and bytes allocated per frame
/// once the house has settled.
/// </summary>
public static class FurnishedHouseBench
{
    private const int BothRoomsScore = 5010;
    private static readonly int[] PetCounts = [1, 5, 20];

    public static void Run()
    {
        foreach (var pets in PetCounts)
        {
            using var runtime = Program.House(pets);
            OpenEveryRoom(runtime);
            var ticks = new double[Figures.Runs];
            var bytes = new double[Figures.Runs];
            for (var run = 0; run < Figures.Runs; run++)
            {
                var (ms, perFrame, _) = Program.Measure(runtime);
                (ticks[run], bytes[run]) = (1000.0 / ms, perFrame);
            }
            Figures.Print($"furnished house, ticks per second, {pets} pets", "per s", ticks);
            Figures.Print($"furnished house, allocated per frame, {pets} pets", "bytes", bytes);
        }
    }

    // The pass's bar walks to the rooms' keys on real time; the windows it brings on the way are closed.
    private static void OpenEveryRoom(EngineRuntime runtime)
    {
        var pass = GameController.Instance!.Progression;
        pass.AddScore(BothRoomsScore - pass.Score);
        for (var i = 0; i < 60 * 60; i++)
        {
            if (UIManager.Instance.CurrentView is not null)
                UIManager.Instance.GoBack();
            runtime.Step(1 / 60f);
        }
        if (SceneObject.FindObjectOfType<DoorsManager>()!.settings.Any(room => room.door is { disable: true }))
            throw new InvalidOperationException("A room stayed locked.");
    }
}
