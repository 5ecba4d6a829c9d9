/*
 * Tests templates: a recipe registered under a key builds a tree once as a pattern, and
 * Instantiate makes live copies of it. Linked holds references of many shapes, and BuildPet fills
 * them, so the copy tests can tell what is redirected into the new tree, what is shared and what
 * starts afresh. Other tests cover the dormant template itself, copies of live objects,
 * asynchronous calls and the errors for bad keys and recipes.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Tests.Core;

namespace PetHouse.Engine.Tests.Templates;

public class TemplateTests
{
    /// <summary>
    /// A plain serializable class rather than a component, so it shows that copying goes into
    /// nested data and redirects the reference inside it.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Speed = 1f;
        public SceneObject? Target;
    }

    /// <summary>
    /// One field for each way a component can refer to something: directly, in a list, in a
    /// dictionary, in nested data and outside the tree. Fields marked NotCopied keep the value a
    /// new component has.
    /// </summary>
    public sealed class Linked : Behaviour
    {
        public Transform? Hand;
        public Linked? Partner;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public Dictionary<string, Linked> ByName = new();
        public Tuning Tuning = new();
        public int AwakeCount;
        [NotCopied] public object? Handle;
        [NotCopied] public List<string> Seen = new();
        [NotCopied] public int Sound = -1;

        protected internal override void Awake() => AwakeCount++;
    }

    /// <summary>
    /// Root and Hand each get a Linked, and the root's fields point into its own tree. The
    /// NotCopied fields are set to values other than their defaults, so a copy that took them over
    /// would be noticed.
    /// </summary>
    private static void BuildPet(SceneObject root)
    {
        var hand = root.CreateChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var body = root.AddComponent<Linked>();
        var handPart = hand.AddComponent<Linked>();
        body.Hand = hand.Transform;
        body.Partner = handPart;
        body.Points.Add(hand.Transform);
        body.ByName["hand"] = handPart;
        body.Tuning.Target = hand;
        body.Tuning.Speed = 3f;
        body.Handle = new object();
        body.Seen.Add("hand");
        body.Sound = 7;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_references_at_the_copies()
    {
        using var test = new TestRuntime();
        var outside = new SceneObject("World");
        test.Runtime.Templates.Register("Pet", root =>
        {
            BuildPet(root);
            // This object is not below the root, so copies have no counterpart for it and must
            // keep the same reference.
            root.GetComponent<Linked>()!.Outside = outside;
        });

        var first = test.Runtime.Templates.Instantiate("Pet")!;
        var second = test.Runtime.Templates.Instantiate("Pet")!;
        var a = first.GetComponent<Linked>()!;
        var b = second.GetComponent<Linked>()!;

        // One, not two: the count belongs to the copy's own waking, since the template never woke.
        Assert.Equal(1, a.AwakeCount);
        // Same, not just equal: the reference must lead to this copy's hand, neither the
        // template's nor the second copy's.
        Assert.Same(first.Transform.Find("Hand"), a.Hand);
        Assert.Same(first.Transform.Find("Hand")!.SceneObject.GetComponent<Linked>(), a.Partner);
        Assert.Same(a.Hand, a.Points.Single());
        Assert.NotSame(a.Points, b.Points);
        Assert.Same(a.Partner, a.ByName["hand"]);
        Assert.NotSame(a.ByName, b.ByName);
        Assert.NotSame(a.Tuning, b.Tuning);
        Assert.Same(a.Hand!.SceneObject, a.Tuning.Target);
        Assert.Equal(3f, b.Tuning.Speed);
        Assert.Same(outside, a.Outside);
        Assert.Null(a.Handle);
        // Run-time state starts as on a new component: each copy with a list of its own, no sound playing.
        Assert.Empty(a.Seen);
        Assert.NotSame(a.Seen, b.Seen);
        Assert.Equal(-1, a.Sound);
        Assert.Equal(new Vector3(0f, 1f, 0f), a.Hand.LocalPosition);
    }

    [Fact]
    public void Interface_built_under_a_template_part_is_part_of_the_template_and_copied_with_it()
    {
        using var test = new TestRuntime();
        test.Runtime.Templates.Register("Sign", root =>
        {
            // The namespaces are written out, and the recipe passes the root's new RectTransform
            // as parent, so the whole interface hangs below the template.
            var panel = PetHouse.Engine.UI.UIFactory.CreateImage("Panel", root.AddComponent<PetHouse.Engine.UI.RectTransform>(), PetHouse.Engine.Rendering.Color.White);
            PetHouse.Engine.UI.UIFactory.CreateLabel("Caption", panel, "hello");
        });

        var first = test.Runtime.Templates.Instantiate("Sign")!;
        var second = test.Runtime.Templates.Instantiate("Sign")!;
        var label = first.Transform.Find("Panel/Caption")!.SceneObject.GetComponent<PetHouse.Engine.UI.Label>()!;

        Assert.Equal("hello", label.Text);
        Assert.NotSame(label, second.Transform.Find("Panel/Caption")!.SceneObject.GetComponent<PetHouse.Engine.UI.Label>());
        // Two labels for two copies; the template holds a third, which searches must not find.
        Assert.Equal(2, SceneObject.FindObjectsOfType<PetHouse.Engine.UI.Label>().Length);
    }

    [Fact]
    public void Template_parts_never_run_lifecycle_steps()
    {
        using var test = new TestRuntime();
        test.Runtime.Templates.Register("Pet", BuildPet);
        var template = test.Runtime.Templates.Load("Pet")!;
        // A frame passes so that any delayed waking would have happened before the count is
        // checked.
        test.Step();
        Assert.Equal(0, template.GetComponent<Linked>()!.AwakeCount);
        // Even a search that includes inactive objects must leave out template parts.
        Assert.Empty(SceneObject.FindObjectsOfType<Linked>(includeInactive: true));
    }

    [Fact]
    public void Copy_of_a_live_object_under_a_parent_wakes_inside_the_call()
    {
        using var test = new TestRuntime();
        var original = new SceneObject("Ball");
        original.AddComponent<Recorder>().Label = "ball";
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(5f, 0f, 0f);

        var copy = SceneObject.Instantiate(original, shelf.Transform);

        Assert.Same(shelf.Transform, copy.Transform.Parent);
        // The original has no offset, so under a shelf at x = 5 the copy stands at 5: its local
        // position is kept, not its world position.
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.Transform.Position);
        // Skip(2) passes over the two entries that precede the copy's own. The "ball" in the rest
        // shows that the label was copied before Awake ran, and no Step was needed.
        Assert.Equal(new[] { "ball:Awake", "ball:OnEnable" }, copy.GetComponent<Recorder>()!.Journal.Skip(2));
    }

    [Fact]
    public void Asynchronous_instantiation_completes_in_a_later_frame()
    {
        using var test = new TestRuntime();
        test.Runtime.Templates.Register("Pet", BuildPet);
        var operation = test.Runtime.Templates.InstantiateAsync("Pet");
        // Not done even though the recipe is ready to run; callers can rely on the result coming
        // in a later frame.
        Assert.False(operation.IsDone);
        test.Step();
        Assert.True(operation.Succeeded);
        Assert.NotNull(operation.Result!.GetComponent<Linked>());
    }

    [Fact]
    public void Unknown_key_gives_a_clear_error_result()
    {
        using var test = new TestRuntime();
        // The direct call reports an unknown key by null and a log entry, while the operation
        // below ends as done but not succeeded, with the key in its error.
        Assert.Null(test.Runtime.Templates.Instantiate("Dragon"));
        var operation = test.Runtime.Templates.LoadAsync("Dragon");
        test.Step();
        Assert.True(operation.IsDone);
        Assert.False(operation.Succeeded);
        Assert.Contains("Dragon", operation.Error);
        Assert.Contains(test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Dragon'"));
    }

    [Fact]
    public void Recipe_that_throws_is_reported_and_gives_no_template()
    {
        using var test = new TestRuntime();
        // The exception must stop at the template system: the caller gets null, and the log
        // carries both the key and the exception's message.
        test.Runtime.Templates.Register("Broken", _ => throw new InvalidOperationException("no legs"));
        Assert.Null(test.Runtime.Templates.Instantiate("Broken"));
        Assert.Contains(test.LogSink.Entries, e => e.Message.Contains("Broken") && e.Message.Contains("no legs"));
    }
}
