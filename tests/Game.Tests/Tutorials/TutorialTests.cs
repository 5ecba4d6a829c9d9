/*
 * Checks how a tutorial run by TutorialManager chooses the step to point at, and how the manager
 * makes, keeps and reuses pointers. The step tests build a Setup, start its tutorial through the
 * fixture's manager, change the answers of Flags, Targets or Gated, step the runtime and read
 * ShownPointers. The pointer tests need no tutorial and call PointObject and UnPointObject
 * directly. A changed answer is only noticed when the runtime steps, so a step has to come between
 * the change and its assertion.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>The tutorial job and the manager's pointers and element registry.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own runtime, up
    /// before any scene object is made.
    /// </summary>
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Answers from flags the test sets, so a step can be undone as well as done. There is room for
    /// three steps, the default of Setup; a higher index would throw.
    /// </summary>
    private sealed class Flags : Behaviour, ITutorialStepChecker
    {
        public readonly bool[] done = new bool[3];

        public bool IsStepDone(int step) => done[step];
    }

    /// <summary>
    /// Looks targets up in a dictionary that a test may change while the tutorial runs, and counts
    /// the lookups so a test can tell whether anyone asked again.
    /// </summary>
    private sealed class Targets : Behaviour, ITutorialTargetProvider
    {
        public readonly Dictionary<string, Transform> found = new();
        public bool changed;
        public int asked;

        /// <summary>
        /// An id missing from the dictionary gives null, which is how the tests make a target that
        /// cannot be found.
        /// </summary>
        public Transform? GetTarget(string id)
        {
            asked++;
            return found.GetValueOrDefault(id);
        }

        /// <summary>
        /// Reports a change once: reading the flag clears it, so the next call gives false again
        /// unless the test sets it anew.
        /// </summary>
        public bool UpdateTarget()
        {
            var answer = changed;
            changed = false;
            return answer;
        }
    }

    /// <summary>
    /// Lets a test end the tutorial from outside by turning valid off.
    /// </summary>
    private sealed class Gated : Tutorial
    {
        public bool valid = true;

        public override bool IsValid() => valid;
    }

    /// <summary>
    /// A tutorial with its checker and provider on one object. Step i asks for the id "t" + i,
    /// which leads to Targets[i], so a pointer's target can be compared by step index.
    /// </summary>
    private sealed class Setup
    {
        public Setup(int steps = 3)
        {
            var obj = new SceneObject("Tutorial");
            Checker = obj.AddComponent<Flags>();
            Provider = obj.AddComponent<Targets>();
            Tutorial = obj.AddComponent<Gated>();
            for (var i = 0; i < steps; i++)
            {
                var target = TutorialFixture.Target("Target " + i);
                Provider.found["t" + i] = target;
                Targets.Add(target);
                // The settings differ so that a mix-up between steps shows: the shifts are 0.1,
                // 0.2 and 0.3 upwards, and only step 1 uses "tap".
                Tutorial.steps.Add(new Step
                {
                    name = "step " + i,
                    targetID = "t" + i,
                    pointerShift = new Vector3(0f, 0.1f * (i + 1), 0f),
                    pointerType = i == 1 ? "tap" : "take",
                    targetProviderObject = Provider,
                    checkerObject = Checker,
                });
            }
        }

        public Gated Tutorial { get; }
        public Flags Checker { get; }
        public Targets Provider { get; }
        public List<Transform> Targets { get; } = new();
    }

    /// <summary>
    /// The last value is the index of the first flag that is false, or -1 when all are true. With
    /// true, false, true it is 1: that step 2 is done makes no difference while step 1 is open.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(true, true, false, 2)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, true, -1)]
    public void The_pointer_hangs_over_the_first_step_not_done_with_that_steps_offset_and_sprites(bool done0, bool done1, bool done2, int pointed)
    {
        var fixture = new TutorialFixture();
        var setup = new Setup();
        (setup.Checker.done[0], setup.Checker.done[1], setup.Checker.done[2]) = (done0, done1, done2);

        fixture.Manager.StartTutor(setup.Tutorial);
        _test.Step(2);

        if (pointed < 0)
        {
            Assert.Empty(fixture.ShownPointers);
            Assert.Null(setup.Tutorial.pointedObject);
        }
        else
        {
            var pointer = Assert.Single(fixture.ShownPointers);
            Assert.Same(setup.Targets[pointed], pointer.target);
            Assert.Same(setup.Targets[pointed], setup.Tutorial.pointedObject);
            Assert.Equal(setup.Tutorial.steps[pointed].pointerShift, pointer.shift);
            Assert.Equal(pointed == 1 ? fixture.Tap : fixture.Take, pointer.sprites.Single());
        }
        // Done or not, the job runs on until it is stopped or no longer valid.
        Assert.True(fixture.Manager.IsTutorialActive);
    }

    [Fact]
    public void Undoing_a_step_moves_the_pointer_back_and_finishing_all_takes_it_away_until_one_is_undone_again()
    {
        var fixture = new TutorialFixture();
        var setup = new Setup();
        fixture.Manager.StartTutor(setup.Tutorial);
        _test.Step();
        // With flag 0 set, the first open step is 1. Clearing the flag further down makes it 0
        // again, so the choice follows the present flags and not the furthest step reached.
        setup.Checker.done[0] = true;
        _test.Step();
        Assert.Same(setup.Targets[1], Assert.Single(fixture.ShownPointers).target);

        setup.Checker.done[0] = false;
        _test.Step();
        Assert.Same(setup.Targets[0], Assert.Single(fixture.ShownPointers).target);

        // No step is open now, but the tutorial keeps running, which is why clearing flag 2 alone
        // brings a pointer back over target 2.
        setup.Checker.done.AsSpan().Fill(true);
        _test.Step();
        Assert.Empty(fixture.ShownPointers);
        setup.Checker.done[2] = false;
        _test.Step();
        Assert.Same(setup.Targets[2], Assert.Single(fixture.ShownPointers).target);
    }

    [Fact]
    public void A_step_whose_target_is_not_found_shows_no_pointer_until_the_step_changes_or_the_provider_reports_an_update()
    {
        var fixture = new TutorialFixture();
        var setup = new Setup();
        var target = setup.Targets[0];
        // Taken out before the start so that the first lookup fails; the local keeps the transform
        // to put back later.
        setup.Provider.found.Remove("t0");
        fixture.Manager.StartTutor(setup.Tutorial);
        _test.Step(3);
        Assert.Empty(fixture.ShownPointers);

        // Found now, but nobody asks again.
        setup.Provider.found["t0"] = target;
        // The count is compared as well as the pointers, since an empty list alone would not show
        // that no lookup took place.
        var asked = setup.Provider.asked;
        _test.Step(3);
        Assert.Equal(asked, setup.Provider.asked);
        Assert.Empty(fixture.ShownPointers);

        // Nothing else has changed since the last check, so the reported update alone must cause
        // the new lookup.
        setup.Provider.changed = true;
        _test.Step(2);
        Assert.Same(target, Assert.Single(fixture.ShownPointers).target);

        // A step change asks too.
        setup.Provider.found.Remove("t1");
        // Step 1 is now the open one and its target is missing, so the pointer over target 0 has
        // to go. Returning to step 0 looks "t0" up again and brings it back.
        setup.Checker.done[0] = true;
        _test.Step();
        Assert.Empty(fixture.ShownPointers);
        setup.Provider.found["t1"] = setup.Targets[1];
        setup.Checker.done[0] = false;
        _test.Step();
        Assert.Same(target, Assert.Single(fixture.ShownPointers).target);
    }

    [Fact]
    public void A_tutorial_that_is_no_longer_valid_takes_its_pointer_down_and_ends()
    {
        var fixture = new TutorialFixture();
        var setup = new Setup();
        fixture.Manager.StartTutor(setup.Tutorial);
        _test.Step();
        Assert.Single(fixture.ShownPointers);

        setup.Tutorial.valid = false;
        _test.Step();

        Assert.Empty(fixture.ShownPointers);
        Assert.Null(setup.Tutorial.pointedObject);
        Assert.False(fixture.Manager.IsTutorialActive);
        // Being valid again does not revive the tutorial, because it ended on the step that found
        // it invalid.
        setup.Tutorial.valid = true;
        _test.Step(2);
        Assert.Empty(fixture.ShownPointers);
    }

    [Fact]
    public void The_job_follows_its_steps_while_a_menu_has_frozen_the_house()
    {
        var fixture = new TutorialFixture();
        var setup = new Setup();
        fixture.Manager.StartTutor(setup.Tutorial);
        _test.Step();
        // Scaled time stands still from here on. If the job waited in scaled time, the pointer
        // would stay on target 0.
        Time.TimeScale = 0f;

        setup.Checker.done[0] = true;
        _test.Step();

        Assert.Same(setup.Targets[1], Assert.Single(fixture.ShownPointers).target);
    }

    [Fact]
    public void Starting_a_tutorial_stops_the_one_before_and_stopping_it_leaves_no_tutorial_active()
    {
        var fixture = new TutorialFixture();
        var first = new Setup();
        var second = new Setup();
        fixture.Manager.StartTutor(first.Tutorial);
        _test.Step();

        // Nothing stops the first tutorial by hand. StartTutor has to end it and clear its
        // pointedObject, or two pointers would show and Assert.Single would fail.
        fixture.Manager.StartTutor(second.Tutorial);
        _test.Step();
        Assert.Same(second.Targets[0], Assert.Single(fixture.ShownPointers).target);
        Assert.Null(first.Tutorial.pointedObject);

        fixture.Manager.StopCurrentTutorial();
        // The manager has no active tutorial straight after the call, while the pointers are
        // looked at only after one more step.
        Assert.False(fixture.Manager.IsTutorialActive);
        _test.Step();
        Assert.Empty(fixture.ShownPointers);
    }

    // Made switched off, as the house's elements wait in their template with their ids set.
    private static TutorialElement Element(string name, string id)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var element = obj.AddComponent<TutorialElement>();
        element.elementID = id;
        return element;
    }

    [Fact]
    public void Of_two_elements_with_one_id_the_first_enabled_is_found_and_stays_found()
    {
        var fixture = new TutorialFixture();
        // Made in one order and enabled in the other, so the test can tell that being enabled
        // first decides and not being created first.
        var later = Element("Later", "Bowl");
        var first = Element("First", "Bowl");
        first.SceneObject.SetActive(true);
        later.SceneObject.SetActive(true);
        var provider = new SceneObject("Provider").AddComponent<TutorialElementTargetProvider>();

        Assert.Same(first, fixture.Manager.GetTutorialElement("Bowl"));
        Assert.Same(first.Transform, provider.GetTarget("Bowl"));
        Assert.Null(provider.GetTarget("Sofa"));
        Assert.False(provider.UpdateTarget());
    }

    [Fact]
    public void Pointing_twice_at_a_target_gives_its_pointer_back_unchanged_and_an_unknown_sprite_set_gives_the_default_sprites()
    {
        var fixture = new TutorialFixture();
        var target = TutorialFixture.Target("Box");

        var pointer = fixture.Manager.PointObject(target, Vector3.UnitY, "unknown");
        // The fixture has no action type of this name, so the sprites come from the template's
        // defaultSprites.
        Assert.Equal(fixture.Template.defaultSprites, pointer.sprites);
        Assert.Same(fixture.Template.Transform.Parent, pointer.Transform.Parent);
        Assert.Equal(fixture.Template.Transform.LocalScale, pointer.Transform.LocalScale);

        // The other shift and sprite set are ignored while the target has its pointer: the shift
        // stays (0, 1, 0) and does not become (0, 0, 1).
        var again = fixture.Manager.PointObject(target, Vector3.UnitZ, "take");
        Assert.Same(pointer, again);
        Assert.Equal(Vector3.UnitY, again.shift);
        Assert.Equal(fixture.Template.defaultSprites, again.sprites);
        Assert.Single(fixture.Manager.pointers);
    }

    [Fact]
    public void Unpointing_a_target_without_a_pointer_does_nothing_and_a_hidden_pointer_is_used_again()
    {
        var fixture = new TutorialFixture();
        var box = TutorialFixture.Target("Box");
        var bowl = TutorialFixture.Target("Bowl");
        var pointer = fixture.Manager.PointObject(box, Vector3.Zero, "take");
        // Set by hand so that the check below shows UnPointObject putting it back to true for the
        // next use.
        pointer.stickToEdge = false;

        // The bowl has no pointer, so the call must leave the one over the box alone.
        fixture.Manager.UnPointObject(bowl);
        Assert.Same(pointer, fixture.PointerOver(box));

        fixture.Manager.UnPointObject(box);
        // Without an animator the pointer goes at once, so no step is needed before this check.
        Assert.False(pointer.SceneObject.ActiveSelf);
        Assert.True(pointer.stickToEdge);
        Assert.False(pointer.hide);
        Assert.Null(fixture.PointerOver(box));
        // The same object comes back with the new sprites, and the list still holds one pointer.
        Assert.Same(pointer, fixture.Manager.PointObject(box, Vector3.Zero, "tap"));
        Assert.Equal(fixture.Tap, pointer.sprites.Single());
        Assert.Single(fixture.Manager.pointers);
    }

    [Fact]
    public void A_pointer_still_playing_its_hide_animation_is_not_reused()
    {
        var fixture = new TutorialFixture(hideAnimation: true);
        var box = TutorialFixture.Target("Box");
        var pointer = fixture.Manager.PointObject(box, Vector3.Zero, "take");
        _test.Step();

        fixture.Manager.UnPointObject(box);
        // Hiding takes a second and no step follows, so the first pointer is still busy when the
        // bowl needs one. A second has to be made, which brings the list to two.
        Assert.True(pointer.isHiding);
        var other = fixture.Manager.PointObject(TutorialFixture.Target("Bowl"), Vector3.Zero, "take");

        Assert.NotSame(pointer, other);
        Assert.Equal(2, fixture.Manager.pointers.Count);
    }

    [Fact]
    public void A_pointer_made_from_the_template_fades_to_half_behind_a_wall_and_comes_back_in_sight()
    {
        // The mask 1 << 5 selects this layer alone, and the test puts only the wall on it.
        const int wallLayer = 5;
        var fixture = new TutorialFixture();
        var camera = new SceneObject("Camera").AddComponent<PetHouse.Engine.Rendering.Camera>();
        // The template has to be complete before PointObject is called, because the pointer is
        // made from it.
        fixture.Template.camera = camera;
        fixture.Template.layerMask = 1 << wallLayer;
        fixture.Template.hide = false;
        fixture.Template.image = fixture.Template.SceneObject.CreateChild("Sprite").AddComponent<PetHouse.Engine.UI.Image>();
        var target = TutorialFixture.Target("Bowl");
        target.Position = new Vector3(0f, 0f, 4f);
        var wall = new SceneObject("Wall") { Layer = wallLayer };
        // Halfway to the target at z = 4. The box is 0.2 thick, so it reaches from z = 1.9 to 2.1
        // and crosses the line of sight.
        wall.Transform.Position = new Vector3(0f, 0f, 2f);
        wall.AddComponent<PetHouse.Engine.Physics.BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);

        var pointer = fixture.Manager.PointObject(target, Vector3.Zero, "take");
        _test.Step(3);
        Assert.True(pointer.notVisible);
        // The last argument is a tolerance: an alpha from about 0.49 to 0.51 passes.
        Assert.Equal(0.5f, pointer.image!.Color.A, 0.01f);

        // Removes the wall at once, so the sight line is already free when the next steps run.
        EngineObject.DestroyImmediate(wall);
        _test.Step(3);
        Assert.False(pointer.notVisible);
        Assert.Equal(1f, pointer.image.Color.A, 0.01f);
    }
}
