/*
 * Checks how an Animator plays an AnimatorGraph: cutting and fading between states, transitions,
 * clip overrides, layers, blend trees, listeners, culling and the warnings for unknown names. Each
 * test opens a TestRuntime before it makes scene objects, gives an animator a graph, then moves
 * time on by Evaluate or by stepping the runtime. Results are read from state info, from logged
 * messages or from the pose, where constant-height Hold clips turn the height of Body into a
 * direct reading of the blend weights. Graphs are built in full before they are assigned, because
 * assignment is where they are validated. StateLog and PlayOnEnter are the listeners used to watch
 * states and to steer them.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using static PetHouse.Engine.Tests.Animation.AnimationFixture;

namespace PetHouse.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Hold clips do not change over time, so the height tells only which state is posed, whatever
    /// time the runtime step covers.
    /// </summary>
    [Fact]
    public void The_pose_of_a_state_shows_in_the_frame_it_is_played()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g =>
        {
            var layer = g.AddLayer("Base");
            layer.AddState("Idle", Hold("Idle", 0.1f));
            layer.AddState("Up", Hold("Up", 0.9f));
        });
        rt.Step();
        Assert.Equal(0.1f, BodyY(pet), 4);

        animator.Play("Up");
        // Evaluating zero seconds must still write the pose. Had Play waited for time to pass,
        // Body would stay at Idle's 0.1.
        animator.Evaluate(0f);
        Assert.Equal(0.9f, BodyY(pet), 4);
        Assert.True(animator.GetCurrentStateInfo().IsName("Up"));
    }

    /// <summary>
    /// NormalizedTime counts whole cycles as well as the place within one: 2.5 s of a 2 s clip is
    /// 1.25. The pose uses only the fraction, a quarter of the way up a rise of 1, hence 0.25.
    /// </summary>
    [Fact]
    public void Normalized_time_passes_one_on_loops_and_the_pose_wraps()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("Rise", Rise(length: 2f, loop: true)));
        animator.Evaluate(0f);
        animator.Evaluate(2.5f);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(1.25f, info.NormalizedTime, 4);
        Assert.Equal(2f, info.Length);
        Assert.Equal(0.25f, BodyY(pet), 4);
    }

    [Fact]
    public void Cross_fade_weights_move_linearly_from_the_old_state_to_the_new()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g =>
        {
            var layer = g.AddLayer("Base");
            layer.AddState("Low", Hold("Low", 0f));
            layer.AddState("High", Hold("High", 1f));
        });
        // This evaluation puts the layer in Low, the first state added, so the cross-fade below
        // has a state to fade from.
        animator.Evaluate(0f);
        animator.CrossFade("High", 0.5f);
        // Each 0.1 s step is a fifth of the 0.5 s fade, and the heights run from 0 to 1, so each
        // reading equals the weight of High. The fifth step completes the fade and the sixth shows
        // that the weight stays at 1.
        var heights = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            animator.Evaluate(0.1f);
            heights.Add(BodyY(pet));
            // Only the first four steps are certain to lie inside the fade. The fifth lands on its
            // end, where float rounding could decide the answer, so the end is checked after the
            // loop.
            if (i < 4)
                Assert.True(animator.IsInTransition());
        }
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f }, heights.Select(h => MathF.Round(h, 4)));
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentStateInfo().IsName("High"));
    }

    /// <summary>
    /// The heights 0, 1 and -1 separate the possible sources of the second fade. Starting from the
    /// shown 0.5 gives -0.25 halfway, whereas starting from B alone would give 0 and from A alone
    /// -0.5.
    /// </summary>
    [Fact]
    public void An_interrupted_cross_fade_blends_from_the_pose_shown_at_the_moment()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g =>
        {
            var layer = g.AddLayer("Base");
            layer.AddState("A", Hold("A", 0f));
            layer.AddState("B", Hold("B", 1f));
            layer.AddState("C", Hold("C", -1f));
        });
        animator.Evaluate(0f);
        animator.CrossFade("B", 1f);
        animator.Evaluate(0.5f);
        Assert.Equal(0.5f, BodyY(pet), 4);

        animator.CrossFade("C", 1f);
        // The interrupted fade's target already counts as the current state, even though B had
        // reached only half weight on screen.
        Assert.True(animator.GetCurrentStateInfo().IsName("B"));
        Assert.True(animator.GetNextStateInfo().IsName("C"));
        animator.Evaluate(0.5f);
        // Halfway from the frozen 0.5 toward -1.
        Assert.Equal(-0.25f, BodyY(pet), 4);
    }

    [Fact]
    public void Transitions_follow_parameters_exit_times_and_consume_triggers()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g =>
        {
            // The transitions below name these parameters by string, and the graph is refused on
            // assignment if a condition names one it lacks.
            g.AddParameter("State", AnimatorParameterType.Int).AddParameter("Jump", AnimatorParameterType.Trigger);
            var layer = g.AddLayer("Base");
            var idle = layer.AddState("Idle", Hold("Idle", 0f));
            var walk = layer.AddState("Walk", Hold("Walk", 1f));
            var jump = layer.AddState("Jump", Hold("Jump", 2f, length: 0.5f, loop: false));
            idle.AddTransition("Walk", 0f).When("State", AnimatorConditionMode.Equals, 1);
            // An any-state transition needs no source, which is how Jump can be reached from Walk
            // although Walk has no transitions of its own.
            layer.AddAnyStateTransition("Jump", 0f).When("Jump", AnimatorConditionMode.If);
            var back = jump.AddTransition("Idle", 0f);
            // This transition has no conditions, so the exit time alone lets it fire. An ExitTime
            // of 1 means one full pass of the 0.5 s Jump clip.
            back.HasExitTime = true;
            back.ExitTime = 1f;
            _ = walk;
        });
        animator.Evaluate(0f);
        animator.SetInteger("State", 1);
        animator.Evaluate(0.1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Walk"));

        animator.SetTrigger("Jump");
        animator.Evaluate(0.1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Jump"));
        // A trigger is read back through GetBool. It is false here because taking the transition
        // used it up; left set, it would let the any-state transition fire again.
        Assert.False(animator.GetBool("Jump"));

        // State goes back to 0 before Jump ends. Left at 1, it would satisfy Idle's transition to
        // Walk as soon as Idle was entered.
        animator.SetInteger("State", 0);
        // Jump has had at most 0.4 s of its 0.5 s by now, even if the step that entered it counts,
        // so it must hold. The next 0.3 s takes it past the end.
        animator.Evaluate(0.3f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Jump"));
        animator.Evaluate(0.3f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// A slot is addressed by the name of the clip the graph was built with, not by the state's
    /// name or the name of the clip put in its place.
    /// </summary>
    [Fact]
    public void Clip_overrides_swap_a_slot_without_touching_the_slot_fading_out()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var slot0 = Hold("Clip0_0", 0f);
        var slot1 = Hold("Clip1_0", 0f);
        var (animator, graph) = WithGraph(pet, g =>
        {
            var layer = g.AddLayer("Base");
            layer.AddState("State0", slot0);
            layer.AddState("State1", slot1);
        });
        var overrides = new AnimatorOverrides(graph);
        animator.Overrides = overrides;
        Assert.True(overrides.TrySet("Clip0_0", Hold("Sit", 0.2f)));
        animator.Evaluate(0f);
        Assert.Equal(0.2f, BodyY(pet), 4);

        Assert.True(overrides.TrySet("Clip1_0", Hold("Walk", 1.2f)));
        animator.CrossFade("State1", 1f);
        // Halfway through the fade both replacements are visible: 0.2 and 1.2 at equal weight give
        // 0.7. The graph's own clips would both have given 0.
        animator.Evaluate(0.5f);
        Assert.Equal(0.7f, BodyY(pet), 4);
        // The graph has no clip of this name, so TrySet reports false instead of adding a slot.
        Assert.False(overrides.TrySet("Clip7_0", Hold("Other", 5f)));

        animator.Evaluate(0.5f);
        Assert.Equal(1.2f, BodyY(pet), 4);
        // The slot that faded out takes the next clip; the visible one is untouched.
        overrides.TrySet("Clip0_0", Hold("Eat", -0.3f));
        animator.Evaluate(0.1f);
        Assert.Equal(1.2f, BodyY(pet), 4);
        // The fade back lasts exactly as long as the next step, so State0 is at full weight and
        // shows the clip set while it was out of sight.
        animator.CrossFade("State0", 0.2f);
        animator.Evaluate(0.2f);
        Assert.Equal(-0.3f, BodyY(pet), 4);
    }

    /// <summary>
    /// The check runs when Overrides is assigned, so a mismatch throws there and not later during
    /// playback.
    /// </summary>
    [Fact]
    public void Overrides_made_for_another_graph_are_refused()
    {
        using var rt = new TestRuntime();
        var (animator, _) = WithGraph(MakePet(), g => g.AddLayer("Base").AddState("A", Hold("A", 0f)));
        var other = new AnimatorGraph();
        other.AddLayer("Base").AddState("B", Hold("B", 0f));
        Assert.Throws<ArgumentException>(() => animator.Overrides = new AnimatorOverrides(other));
    }

    [Fact]
    public void Rigs_named_alike_share_a_clips_binding_and_a_rig_laid_out_otherwise_binds_its_own()
    {
        using var rt = new TestRuntime();
        var clip = Rise();
        var first = MakePet("First").AddComponent<Rig>();
        var second = MakePet("Second").AddComponent<Rig>();
        // Tail is created before Body here, the reverse of MakePet, so the same bone names get
        // different indices. A binding shared with the other rigs would move the wrong bone.
        var other = new SceneObject("Other");
        other.CreateChild("Tail");
        other.CreateChild("Body");
        var otherRig = other.AddComponent<Rig>();

        // Same compares references, so the two pets must share one binding object and not merely
        // equal ones. Their root names differ, which shows that the root's name does not take part
        // in the match.
        Assert.Same(first.Layout.BonesFor(clip), second.Layout.BonesFor(clip));
        Assert.Equal([first.IndexOf("Body")], first.Layout.BonesFor(clip));
        Assert.Equal([otherRig.IndexOf("Body")], otherRig.Layout.BonesFor(clip));
        Assert.NotEqual(first.IndexOf("Body"), otherRig.IndexOf("Body"));
    }

    /// <summary>
    /// The first call of each setter stays outside the measured stretch, since writing the warning
    /// may allocate. Both setters use the same missing name and together may log it just once.
    /// </summary>
    [Fact]
    public void A_missing_parameter_set_every_frame_warns_once_and_allocates_nothing_after()
    {
        using var rt = new TestRuntime();
        var (animator, _) = WithGraph(MakePet(), g => g.AddLayer("Base").AddState("Rise", Rise()));
        animator.SetFloat("Missing", 1f);
        animator.SetInteger("Missing", 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            animator.SetFloat("Missing", 1f);
            animator.SetInteger("Missing", 1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(rt.LogSink.Entries, e => e.Message.Contains("no parameter 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Upper_layers_lay_their_bones_over_the_base_with_their_weight()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var turn = new AnimationClip("Turn", 1f, loop: true);
        // Only Head is keyed, so the upper layer has no say over Body, which must keep the base
        // layer's height of 1.
        turn.Rotation("Head", 0f, new Vector3(0f, 40f, 0f));
        var (animator, _) = WithGraph(pet, g =>
        {
            g.AddLayer("Base").AddState("Walk", Hold("Walk", 1f));
            g.AddLayer("Turn", 0f).AddState("Turn", turn);
        });
        // The layer starts at weight 0 in the graph and is raised on the animator. At 0.5 the 40
        // degree turn is laid half over the unrotated head, giving 20.
        animator.SetLayerWeight(1, 0.5f);
        animator.Evaluate(0f);
        var head = pet.Transform.Find("Body/Head")!;
        Assert.Equal(20f, Rotations.ToEuler(head.LocalRotation).Y, 2);
        Assert.Equal(1f, BodyY(pet), 4);
        // The base layer's weight is fixed at 1: setting it to 0.2 is ignored without an
        // exception.
        animator.SetLayerWeight(0, 0.2f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void A_blend_tree_mixes_its_two_nearest_clips_by_the_parameter()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g =>
        {
            g.AddParameter("Turn", AnimatorParameterType.Float);
            var tree = new BlendTree1D { Parameter = "Turn" }
                .Add(-1f, Hold("Left", -1f)).Add(0f, Hold("Straight", 0f)).Add(1f, Hold("Right", 1f));
            g.AddLayer("Base").AddState("Move", tree);
        });
        // Clip heights equal their thresholds, so the blended height should equal the parameter.
        // At -0.25 the mix is a quarter Left and three quarters Straight; at 3, beyond the last
        // threshold, Right holds at 1 and nothing is extrapolated.
        foreach (var (turn, height) in new[] { (-1f, -1f), (-0.25f, -0.25f), (0.6f, 0.6f), (3f, 1f) })
        {
            animator.SetFloat("Turn", turn);
            animator.Evaluate(0f);
            Assert.Equal(height, BodyY(pet), 4);
        }
    }

    /// <summary>
    /// Two animators share one graph, and only the first is evaluated. A listener shared between
    /// them, or with the graph, would show the first animator's calls in the wrong place.
    /// </summary>
    [Fact]
    public void State_listeners_are_copied_per_animator_and_hear_enter_update_and_exit()
    {
        using var rt = new TestRuntime();
        var graph = new AnimatorGraph();
        var layer = graph.AddLayer("Base");
        layer.AddState("A", Hold("A", 0f)).AddListener(new StateLog { Tag = "a" });
        layer.AddState("B", Hold("B", 1f)).AddListener(new StateLog { Tag = "b" });
        var first = MakePet("First").AddComponent<Animator>();
        first.Graph = graph;
        var second = MakePet("Second").AddComponent<Animator>();
        second.Graph = graph;

        first.Evaluate(0f);
        // The 0.1 s fade spans the two steps below. State A still gets updates while it fades out,
        // and its exit comes only when the fade is complete.
        first.CrossFade("B", 0.1f);
        first.Evaluate(0.05f);
        first.Evaluate(0.05f);

        var logs = first.GetListeners<StateLog>();
        Assert.Equal(2, logs.Length);
        Assert.Equal(new[] { "enter A", "update A", "update A", "exit A" }, logs.Single(l => l.Tag == "a").Calls);
        Assert.Equal(new[] { "enter B", "update B", "update B" }, logs.Single(l => l.Tag == "b").Calls);
        Assert.All(second.GetListeners<StateLog>(), l => Assert.Empty(l.Calls));
        // The listener attached to the graph serves only as the pattern for copies and is never
        // called itself.
        Assert.Empty(((StateLog)layer.States[0].Listeners[0]).Calls);
    }

    [Fact]
    public void A_listener_that_plays_another_state_on_entry_is_followed()
    {
        using var rt = new TestRuntime();
        var graph = new AnimatorGraph();
        var layer = graph.AddLayer("Base");
        // The listener calls Play from inside the Evaluate that enters Start, so the animator has
        // to cope with its state changing in the middle of an update.
        layer.AddState("Start", Hold("Start", 0f)).AddListener(new PlayOnEnter { Target = "Next" });
        layer.AddState("Next", Hold("Next", 1f));
        var animator = MakePet().AddComponent<Animator>();
        animator.Graph = graph;
        animator.Evaluate(0f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Next"));
        // The state has already changed after the first evaluation; the pose is checked only after
        // this second one.
        animator.Evaluate(0f);
        Assert.Equal(1f, BodyY(animator.SceneObject), 4);
    }

    [Fact]
    public void Bad_graphs_are_refused_with_every_problem_named()
    {
        using var rt = new TestRuntime();
        var graph = new AnimatorGraph { Name = "Broken" };
        var layer = graph.AddLayer("Base");
        // One transition carries two faults: its target does not exist, and it has neither an exit
        // time nor a condition that could ever fire it.
        layer.AddState("A").AddTransition("Missing");
        layer.AddState("B").AddTransition("A").When("Nope", AnimatorConditionMode.If);
        var animator = MakePet().AddComponent<Animator>();
        // One exception must carry all the problems. Stopping at the first one found would fail
        // the later message checks.
        var e = Assert.Throws<InvalidOperationException>(() => animator.Graph = graph);
        Assert.Contains("missing state 'Missing'", e.Message);
        Assert.Contains("neither exit time nor conditions", e.Message);
        Assert.Contains("missing parameter 'Nope'", e.Message);
    }

    [Fact]
    public void Unknown_states_and_parameters_warn_once_and_change_nothing()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("A", Hold("A", 0.3f)));
        for (var i = 0; i < 3; i++)
        {
            animator.Play("Nope");
            animator.SetFloat("Speed", 2f);
        }
        animator.Evaluate(0f);
        Assert.True(animator.GetCurrentStateInfo().IsName("A"));
        // Three rounds with two unknown names give two warnings, so repeats are held back per name
        // and not per call.
        Assert.Equal(2, rt.LogSink.Entries.Count(e => e.Level == Diagnostics.LogLevel.Warning));
    }

    [Theory]
    [InlineData("play a missing state", true)]
    [InlineData("cross-fade to a missing state on layer 1", true)]
    [InlineData("read a missing bool", true)]
    [InlineData("play without a graph", false)]
    public void A_missing_state_or_parameter_asked_for_every_frame_warns_once_and_then_makes_no_garbage(string call, bool withGraph)
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var animator = withGraph
            ? WithGraph(pet, g => { g.AddLayer("Base").AddState("A", Hold("A", 0.3f)); g.AddLayer("Top").AddState("B", Hold("B", 0.3f)); }).Animator
            : pet.AddComponent<Animator>();
        // The first and last cases both fall through to Play; they differ only in whether the
        // animator has a graph.
        Action ask = call switch
        {
            "cross-fade to a missing state on layer 1" => () => animator.CrossFade("Nope", 0.2f, 1),
            "read a missing bool" => () => animator.GetBool("Nope"),
            _ => () => animator.Play("Nope"),
        };
        // This first call logs the warning and does any one-time work, which keeps both out of the
        // allocation measured below.
        ask();

        var allocated = Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 10; i++)
                ask();
        });

        Assert.Single(rt.LogSink.Entries, e => e.Level == Diagnostics.LogLevel.Warning && e.Message.Contains("Nope"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_runtime_steps_enabled_animators_with_scaled_or_real_time()
    {
        using var rt = new TestRuntime();
        var normal = WithGraph(MakePet("A"), g => g.AddLayer("Base").AddState("R", Rise(length: 10f))).Animator;
        var unscaled = WithGraph(MakePet("B"), g => g.AddLayer("Base").AddState("R", Rise(length: 10f))).Animator;
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var disabled = WithGraph(MakePet("C"), g => g.AddLayer("Base").AddState("R", Rise(length: 10f))).Animator;
        disabled.Enabled = false;
        rt.Runtime.Clock.TimeScale = 0.5f;
        // Ten steps make 1 s of real time and, at a scale of 0.5, 0.5 s of scaled time. On a 10 s
        // clip that is 0.1 for the unscaled animator and 0.05 for the normal one.
        rt.Step(10, 0.1f);
        Assert.Equal(0.05f, normal.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.1f, unscaled.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0f, disabled.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void Culled_animators_skip_posing_or_stop_entirely_when_no_camera_sees_them()
    {
        using var rt = new TestRuntime();
        var camera = new SceneObject("Cam").AddComponent<Rendering.Camera>();
        // The camera stays at the origin with its default rotation, so a pet at z 5 is in view and
        // one at z -5 is behind it.
        camera.Transform.Position = Vector3.Zero;
        AnimationClip clip() => Rise(length: 1f);
        var seen = WithGraph(MakePet("Seen"), g => g.AddLayer("Base").AddState("R", clip())).Animator;
        seen.Transform.Position = new Vector3(0f, 0f, 5f);
        var hidden = WithGraph(MakePet("Hidden"), g => g.AddLayer("Base").AddState("R", clip())).Animator;
        hidden.Transform.Position = new Vector3(0f, 0f, -5f);
        // This mode stops the writing of transforms but lets state time run on, so the hidden
        // animator still reaches 0.5. CullCompletely stops the time as well.
        hidden.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        var frozen = WithGraph(MakePet("Frozen"), g => g.AddLayer("Base").AddState("R", clip())).Animator;
        frozen.Transform.Position = new Vector3(0f, 0f, -5f);
        frozen.CullingMode = AnimatorCullingMode.CullCompletely;
        // The visible pet gets the strictest mode to show that culling depends on being out of
        // view and not on the mode alone.
        seen.CullingMode = AnimatorCullingMode.CullCompletely;

        rt.Step(5, 0.1f);
        Assert.Equal(0.5f, BodyY(seen.SceneObject), 3);
        Assert.False(seen.IsCulled);
        Assert.True(hidden.IsCulled);
        Assert.Equal(0.5f, hidden.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.5f, BodyY(hidden.SceneObject), 3); // rest pose, never written
        Assert.Equal(0f, frozen.GetCurrentStateInfo().NormalizedTime);
    }

    // A pet behind the camera is set up but never posed; the frame it comes into view, and the first
    // plays of its other states, must not make its poses and clip bindings then.
    [Fact]
    public void A_culled_pet_coming_into_view_and_playing_new_states_makes_no_garbage()
    {
        using var rt = new TestRuntime();
        var camera = new SceneObject("Cam").AddComponent<Rendering.Camera>();
        camera.Transform.Position = Vector3.Zero;
        var (animator, _) = WithGraph(MakePet("Late"), g =>
        {
            var layer = g.AddLayer("Base");
            layer.AddState("Idle", Hold("Idle", 0.1f));
            layer.AddState("Walk", new BlendTree1D { Parameter = "Speed" }.Add(0f, Hold("Slow", 0.3f)).Add(1f, Hold("Fast", 0.7f)));
            // The parameter may be added after the tree that names it, because WithGraph assigns
            // the graph only once this builder has returned.
            g.AddParameter("Speed", AnimatorParameterType.Float);
        });
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        animator.Transform.Position = new Vector3(0f, 0f, -5f);
        rt.Step(3, 0.1f);
        Assert.True(animator.IsCulled);

        var before = GC.GetAllocatedBytesForCurrentThread();
        animator.Transform.Position = new Vector3(0f, 0f, 5f);
        rt.Step(2, 0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The height is read between the two measured stretches, so whatever the bone lookup
        // allocates is not charged to the animator.
        var inView = BodyY(animator.SceneObject);
        before = GC.GetAllocatedBytesForCurrentThread();
        // Speed 1 puts the tree wholly on Fast, hence the 0.7 expected below. Walk has not been
        // played before, so its first use falls inside the measured stretch.
        animator.SetFloat("Speed", 1f);
        animator.Play("Walk");
        rt.Step(2, 0.1f);
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(animator.IsCulled);
        Assert.Equal(0.1f, inView, 3);
        Assert.Equal(0.7f, BodyY(animator.SceneObject), 3);
        Assert.Equal(0, allocated);
    }

    private sealed class StateLog : StateListener
    {
        public string Tag = "";
        public List<string> Calls = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) => Calls.Add($"enter {info.Name}");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer) => Calls.Add($"update {info.Name}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => Calls.Add($"exit {info.Name}");

        /// <summary>
        /// Copies take the tag but start with their own empty Calls. Passing the list on would mix
        /// the calls of all animators that share the graph.
        /// </summary>
        protected internal override StateListener CreateCopy() => new StateLog { Tag = Tag };
    }

    private sealed class PlayOnEnter : StateListener
    {
        public string Target = "";

        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) => animator.Play(Target);
    }
}
