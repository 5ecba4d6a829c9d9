/*
 * Measures what one frame of animation costs in time and allocated bytes. Run builds one animator
 * graph shared by twenty rigs, adds a pair of arms, then steps the runtime through the local
 * Frame, which keeps flipping each pet's Walking flag so that cross-fades go on starting. The
 * first 600 frames go uncounted and the next 6,000 are averaged. Rigs and clips meet only through
 * bone names, and clip events name the Listener method as text, so a rename has to be made on both
 * sides.
 */
using System.Diagnostics;
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Bench;

/// <summary>
/// Twenty pets of a dozen bones each cross-fading between a walk and an idle with events, plus a pair
/// of arms playing a clip under two-bone IK: microseconds and bytes allocated per frame, once warm.
/// </summary>
public static class AnimationBench
{
    private const int Pets = 20;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 6_000;

    public static void Run()
    {
        // Comes before the scene objects: the rigs and arms are never passed to the runtime, yet
        // its Step is what drives them.
        using var runtime = new EngineRuntime();
        var graph = new AnimatorGraph { Name = "Bench" };
        graph.AddParameter("Walking", AnimatorParameterType.Bool);
        var layer = graph.AddLayer("Base");
        layer.AddState("Idle", MakeClip("Idle", 2f, 5f)).AddTransition("Walk", 0.25f).When("Walking", AnimatorConditionMode.If);
        layer.AddState("Walk", MakeClip("Walk", 0.8f, 25f)).AddTransition("Idle", 0.25f).When("Walking", AnimatorConditionMode.IfNot);
        var animators = new List<Animator>();
        for (var i = 0; i < Pets; i++)
        {
            var pet = MakeRig($"Pet {i}");
            pet.AddComponent<Listener>();
            var animator = pet.AddComponent<Animator>();
            animator.Graph = graph;
            animator.ApplyRootMotion = true;
            animators.Add(animator);
        }
        MakeArms();

        // Pet 0 flips at frames 0, 120 and 240, pet 1 at 113, since 113 + 7 = 120. Over the 6,000
        // measured frames that makes 50 flips a pet.
        void Frame(int frame)
        {
            // Every pet changes its mind every two seconds, a few at a time.
            for (var i = 0; i < animators.Count; i++)
                if ((frame + i * 7) % 120 == 0)
                    animators[i].SetBool("Walking", !animators[i].GetBool("Walking"));
            runtime.Step(1f / 60f);
        }

        for (var i = 0; i < WarmupFrames; i++)
            Frame(i);
        // Counts this thread's allocations only. The stopwatch is created after this reading, so
        // its few bytes are included, but spread over 6,000 frames they round to 0.0.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            Frame(WarmupFrames + i);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"animation: {Pets} pets and the arms, frames: {MeasuredFrames}");
        Console.WriteLine($"µs per frame: {watch.Elapsed.TotalMicroseconds / MeasuredFrames:F1}");
        Console.WriteLine($"bytes allocated per frame: {(double)allocated / MeasuredFrames:F1}");
    }

    /// <summary>
    /// Body must stay first: MakeRig takes index 0 as the parent bone and skips it in its loop, and
    /// MakeClip keys Body's position by name.
    /// </summary>
    private static readonly string[] Bones = { "Body", "Neck", "Head", "EarL", "EarR", "Tail", "TailTip", "LegFL", "LegFR", "LegBL", "LegBR", "Jaw" };

    private static SceneObject MakeRig(string name)
    {
        var root = new SceneObject(name);
        var body = root.CreateChild(Bones[0]);
        var parent = body;
        foreach (var bone in Bones.Skip(1))
            (bone is "Head" or "TailTip" or "Jaw" ? parent : body).CreateChild(bone);
        return root;
    }

    /// <summary>
    /// The first and last rotation and position keys are equal, so the loop closes without a jump.
    /// Walk (0.8, 25) gets keys at 0, 0.4 and 0.8, its event at 0.4, and root motion of 25 / 100 =
    /// 0.25 along z per cycle.
    /// </summary>
    private static AnimationClip MakeClip(string name, float length, float swing)
    {
        var clip = new AnimationClip(name, length, loop: true);
        foreach (var bone in Bones)
            clip.Rotation(bone, 0f, new Vector3(-swing, 0f, 0f)).Rotation(bone, length / 2f, new Vector3(swing, 5f, 0f)).Rotation(bone, length, new Vector3(-swing, 0f, 0f));
        clip.Position("Body", 0f, new Vector3(0f, 0.25f, 0f)).Position("Body", length / 2f, new Vector3(0f, 0.27f, 0f)).Position("Body", length, new Vector3(0f, 0.25f, 0f));
        clip.AddEvent(length / 2f, "OnAnimationEvent", "Step");
        clip.RootMotion = new RootMotionCurve();
        clip.RootMotion.Position.Add(0f, Vector3.Zero).Add(length, new Vector3(0f, 0f, swing / 100f));
        return clip;
    }

    private static void MakeArms()
    {
        var arms = new SceneObject("Arms");
        foreach (var side in new[] { "Left", "Right" })
        {
            var upper = arms.CreateChild($"{side}UpperArm");
            var fore = upper.CreateChild($"{side}Forearm");
            fore.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
            var hand = fore.CreateChild($"{side}Hand");
            hand.Transform.LocalPosition = new Vector3(0f, 0f, 0.25f);
            // The two bones are 0.3 and 0.25 long, a reach of 0.55. The target lies sqrt(0.04 +
            // 0.01 + 0.16), about 0.46, from the shoulder, so the elbow has to bend.
            var ik = arms.AddComponent<TwoBoneIK>();
            ik.Upper = upper.Transform;
            ik.Middle = fore.Transform;
            ik.End = hand.Transform;
            ik.TargetPosition = new Vector3(side == "Left" ? -0.2f : 0.2f, -0.1f, 0.4f);
            ik.PositionWeight = 0.8f;
            ik.RotationWeight = 0.5f;
        }
        arms.AddComponent<Listener>();
        var player = arms.AddComponent<ClipPlayer>();
        var wave = new AnimationClip("Wave", 1.2f, loop: true);
        foreach (var side in new[] { "Left", "Right" })
            wave.Rotation($"{side}UpperArm", 0f, Vector3.Zero).Rotation($"{side}UpperArm", 0.6f, new Vector3(-30f, 10f, 0f)).Rotation($"{side}UpperArm", 1.2f, Vector3.Zero);
        // Falls exactly on the clip's end, where the loop wraps, unlike the midpoint events in
        // MakeClip.
        wave.AddEvent(1.2f, "OnAnimationEvent", "Done");
        player.AddClip(wave);
        player.Play("Wave");
    }

    private sealed class Listener : Component
    {
        public int Heard;

        public void OnAnimationEvent(string name) => Heard++;
    }
}
