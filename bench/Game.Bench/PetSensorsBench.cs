/*
 * Calls the step-up detectors, the step-down detectors and the jump tests of a 20-pet house
 * directly. The runtime is stepped only beforehand, for 600 frames, so during the measure the pets
 * stay where those frames left them and the figures hold these calls alone.
 */
using System.Diagnostics;
using PetHouse.Bench;
using PetHouse.Engine.Core;
using Vask.Pets;

namespace PetHouse.Game.Bench;

/// <summary>
/// What the step sensors and the jump tests of 20 pets in the house cost per physics step, in us,
/// and the bytes they allocate per step (the goal is 0).
/// </summary>
public static class PetSensorsBench
{
    private const int Pets = 20;
    private const int MeasuredSteps = 5_000;

    public static void Run()
    {
        using var runtime = Program.House(Pets);
        for (var i = 0; i < 600; i++)
            runtime.Step(1 / 60f);
        // The components are looked up once, outside the measure. Each jump behaviour must have
        // its ai by now, since its condition is read here and reused for all steps.
        var ups = SceneObject.FindObjectsOfType<StepUpDetector>();
        var downs = SceneObject.FindObjectsOfType<StepDownDetector>();
        var jumps = SceneObject.FindObjectsOfType<PetJumpBehaviour>()
            .Select(j => (Jump: j, Condition: j.ai!.condition)).ToArray();
        // An unmeasured pass, so that first-call costs are not charged to the first run.
        Step(ups, downs, jumps, 1_000);

        var us = new double[Figures.Runs];
        var bytes = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            Step(ups, downs, jumps, MeasuredSteps);
            watch.Stop();
            us[run] = watch.Elapsed.TotalMilliseconds * 1000 / MeasuredSteps;
            bytes[run] = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredSteps;
        }
        Figures.Print($"step sensors and jump tests, {Pets} pets, per physics step", "us", us);
        Figures.Print($"allocated per physics step by step sensors and jump tests, {Pets} pets", "bytes", bytes);
    }

    /// <summary>
    /// One step runs every detector once and every jump test once, so a figure is the cost of all
    /// 20 pets together. The tests' answers are dropped, as only their cost matters.
    /// </summary>
    private static void Step(StepUpDetector[] ups, StepDownDetector[] downs, (PetJumpBehaviour Jump, PetBehaviourCondition Condition)[] jumps, int steps)
    {
        for (var s = 0; s < steps; s++)
        {
            foreach (var up in ups)
                up.Detect();
            foreach (var down in downs)
                down.Detect();
            foreach (var (jump, condition) in jumps)
                jump.IsGoodCondition(condition);
        }
    }
}
