using System.Diagnostics;
using System.Numerics;
using PetHouse.Bench;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Bench;

/// <summary>
/// The route a raging or chasing pet lays for itself (the mesh path, its corners pushed clear and the
/// 31-point spline) between floor points all over the house: us and bytes per call once its lists have
/// grown (the goal is 0 bytes); then the headless frame of the house with its pets wandering and with one
/// of them chasing the laser's dot.
/// </summary>
public static class FreeRunBench
{
    private const int Calls = 20_000;
    private const int ChaseFrames = 1200;

    public static void Run()
    {
        using (var runtime = Program.House(1))
        {
            var us = new double[Figures.Runs];
            var bytes = new double[Figures.Runs];
            var wish = new SceneObject("Route Planner").AddComponent<PetRageWish>();
            var floor = PointOfInterest.allPoints.Where(p => p.level == 0).Select(p => p.Transform.Position).ToArray();
            var points = new List<Vector3>();
            // Every pair once, so the lists have grown to the longest route before anything is counted.
            foreach (var from in floor)
                foreach (var to in floor)
                    wish.NavMeshPath(from, to, points);
            for (var run = 0; run < Figures.Runs; run++)
                (us[run], bytes[run]) = Routes(wish, floor, points);
            Figures.Print("free-run route across the house, per call", "us", us);
            Figures.Print("allocated per free-run route", "bytes", bytes);
        }

        var wandering = new double[Figures.Runs];
        var chasing = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
            (wandering[run], chasing[run]) = Chase();
        Figures.Print("headless frame, the house's pets wandering", "us", wandering);
        Figures.Print("headless frame, one of them chasing the laser's dot", "us", chasing);
    }

    private static (double Us, double Bytes) Routes(PetRageWish wish, Vector3[] floor, List<Vector3> points)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Calls; i++)
            wish.NavMeshPath(floor[i % floor.Length], floor[(i * 7 + 3) % floor.Length], points);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (watch.Elapsed.TotalMicroseconds / Calls, (double)allocated / Calls);
    }

    // The house's frame with its own pets wandering, then with one of them chasing the dot.
    private static (double Wandering, double Chasing) Chase()
    {
        using var runtime = Program.Boot();
        // No wish from the bag gets in the way of the chase.
        WishesManager.Instance.disable = true;
        for (var i = 0; i < 300; i++)
            runtime.Step(1 / 60f);
        var wandering = Frames(runtime, null);

        var pet = WishesManager.Instance.GetFreeCharacters(false).OfType<Pet>().First();
        var laser = SceneObject.FindObjectOfType<LaserPointer>()!;
        laser.IsOn = true;
        laser.LaserPointPosition = pet.Transform.Position + new Vector3(1f, 0f, 0f);
        var wish = WishesManager.Instance.ScheduleWish(laser.wishPrefab!, pet, true) as LaserPointerWish
            ?? throw new InvalidOperationException($"No chase for {pet.Name} at {pet.Transform.Position}.");
        wish.StartNow();
        for (var i = 0; i < 60 && wish.state != WishState.Satisfied; i++)
            runtime.Step(1 / 60f);
        var chasing = Frames(runtime, () =>
        {
            // A dot that keeps a metre and a half ahead, and a chase that never runs out of time.
            laser.LaserPointPosition = pet.Transform.Position + pet.Transform.Forward * 1.5f;
            wish.attackTimerCounter = wish.attackTimer;
        });
        return (wandering * 1000.0, chasing * 1000.0);
    }

    private static double Frames(EngineRuntime runtime, Action? each)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < ChaseFrames; i++)
        {
            each?.Invoke();
            runtime.Step(1 / 60f);
        }
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds / ChaseFrames;
    }
}
