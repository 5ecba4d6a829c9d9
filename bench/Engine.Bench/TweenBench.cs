/*
 * Times the tween manager alone under 1,000 tweens that keep looping. Run creates them in four
 * equal kinds, warms up with full runtime steps, then calls the manager's Update phase directly,
 * so the rest of the frame stays out of the figures. The printed time and bytes are per frame for
 * the whole set, not per tween.
 */
using System.Diagnostics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;

namespace PetHouse.Engine.Bench;

/// <summary>1,000 running tweens (values, transforms, a few sequences): ns per frame and bytes allocated per frame.</summary>
public static class TweenBench
{
    private const int TweenCount = 1_000;
    private const int WarmupFrames = 500;
    private const int MeasuredFrames = 5_000;

    public static void Run()
    {
        using var runtime = new EngineRuntime();
        var values = new float[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            // Each lambda needs its own copy: a for loop's i is one shared variable, which ends at
            // 1,000, past the last slot of values.
            var index = i;
            switch (i % 4)
            {
                case 0:
                    Tweens.To(() => values[index], v => values[index] = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    new SceneObject($"t{i}").Transform.TweenLocalPosition(new System.Numerics.Vector3(1, 2, 3), 1.5f).SetLoops(-1);
                    break;
                case 2:
                    new SceneObject($"s{i}").Transform.TweenScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // One cycle lasts 0.5 + 0.25 = 0.75, and the callback then puts the value back
                    // to 0 for the next.
                    Tweens.Sequence()
                        .Append(Tweens.To(() => values[index], v => values[index] = v, 1f, 0.5f))
                        .AppendInterval(0.25f)
                        .AppendCallback(() => values[index] = 0f)
                        .SetLoops(-1);
                    break;
            }
        }

        for (var i = 0; i < WarmupFrames; i++)
            runtime.Step(1f / 60f);
        var manager = TweenManager.For(runtime);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            manager.Run(FramePhase.Update);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"tweens: {TweenCount} ({manager.Count} top-level), frames: {MeasuredFrames}");
        Console.WriteLine($"tween update ns per frame: {watch.Elapsed.TotalNanoseconds / MeasuredFrames:F0}");
        Console.WriteLine($"tween update bytes allocated per frame: {(double)allocated / MeasuredFrames:F1}");
    }
}
