/*
 * Tests filling the members of target objects with matching objects offered by registered
 * contexts. A context lists sources, each an object with the types it is offered under, and
 * targets, each an object with the names of members to fill. ContextHandler keeps the registered
 * contexts, and once an AutoReferencesManager runs, adding or removing one refills the targets at
 * once. Most tests therefore create the manager, register contexts and then read the target. The
 * last test covers SerializedType, which stores a class by name.
 */
using Module.General;
using Module.General.AutoReferences;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.Utility;

public sealed class ReferenceInjectionTests : IDisposable
{
    private readonly TestRuntime _test = new();


    public void Dispose() => _test.Dispose();

    public interface IFeeder;

    public class Feeder(string name) : IFeeder
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Has one member of each supported shape: a private field, an array, a list and a property
    /// typed as an interface. Single exposes the private field so that tests can read it.
    /// </summary>
    public sealed class Consumer
    {
        private IFeeder? single = null;
        public IFeeder[] many = Array.Empty<IFeeder>();
        public List<IFeeder> listed = new();

        public IFeeder? Single => single;

        public IList<IFeeder>? ViaInterface { get; set; }
    }

    /// <summary>
    /// Holds the awkward cases: a value-type field, which cannot take a reference, and a field
    /// typed as the class instead of the interface.
    /// </summary>
    public sealed class NumberHolder
    {
        public int count;
        public Feeder? concrete;
    }

    /// <summary>
    /// Builds a context offering each source under exactly one type. A null target gives a context
    /// that only offers, and no sources gives one that only receives. The member names are those of
    /// Consumer, so other targets need their own context.
    /// </summary>
    private static AssetReferencesContext Context(object? target, params (object Source, Type Type)[] sources) => new()
    {
        sources = sources.Select(s => new SerializedSource(s.Source, new[] { s.Type })).ToArray(),
        targets = target is null
            ? Array.Empty<SerializedTarget>()
            : new[]
            {
                new SerializedTarget
                {
                    targetObject = target,
                    fieldPaths = new[] { "single", "many", "listed" },
                    propertyPaths = new[] { "ViaInterface" },
                },
            },
    };

    /// <summary>
    /// Until this has run, registered contexts are only held and nothing is filled.
    /// </summary>
    private static AutoReferencesManager Manager()
    {
        var manager = SelfInstancingMono.CreateSelfInstance<AutoReferencesManager>()!;
        manager.Initialize();
        return manager;
    }

    [Fact]
    public void Single_array_and_list_members_get_the_first_and_all_offered_objects_in_order()
    {
        var a = new Feeder("A");
        var b = new Feeder("B");
        var consumer = new Consumer();
        // Registered before the manager exists: picked up when it starts.
        ContextHandler.Add(Context(consumer, (a, typeof(IFeeder))));
        Manager();
        // This context has no target of its own, yet it must extend the lists of the consumer
        // registered earlier. B comes after A because its context was added later, and the single
        // member keeps the first.
        ContextHandler.Add(Context(null, (b, typeof(IFeeder))));

        Assert.Same(a, consumer.Single);
        Assert.Equal(new IFeeder[] { a, b }, consumer.many);
        Assert.Equal(new IFeeder[] { a, b }, consumer.listed);
        Assert.Equal(new IFeeder[] { a, b }, consumer.ViaInterface!);
    }

    [Fact]
    public void Removing_a_context_refills_at_once_and_the_last_removal_clears_the_members()
    {
        var a = new Feeder("A");
        var b = new Feeder("B");
        var consumer = new Consumer();
        Manager();
        var offersA = Context(null, (a, typeof(IFeeder)));
        var offersB = Context(null, (b, typeof(IFeeder)));
        // OnEnable and OnDisable are called by hand here to register and remove the contexts.
        offersA.OnEnable();
        offersB.OnEnable();
        // The consumer comes last, so it is filled from the two offers already registered.
        Context(consumer).OnEnable();

        // With A gone, the single member moves on to the next offer, B, and the array shrinks to
        // match.
        offersA.OnDisable();
        Assert.Same(b, consumer.Single);
        Assert.Equal(new IFeeder[] { b }, consumer.many);

        offersB.OnDisable();
        // When no offers remain, the members are emptied and do not keep their last values.
        Assert.Null(consumer.Single);
        Assert.Empty(consumer.listed);
    }

    [Fact]
    public void A_context_registered_twice_counts_once_and_a_scene_context_leaves_when_destroyed()
    {
        var a = new Feeder("A");
        var consumer = new Consumer();
        Manager();
        var offers = Context(null, (a, typeof(IFeeder)));
        ContextHandler.Add(offers);
        // Adding the same context again must not offer A twice, which would show as two entries in
        // the array.
        ContextHandler.Add(offers);

        var holder = new SceneObject("Context");
        var sceneContext = holder.AddComponent<SceneReferencesContext>();
        sceneContext.targets = Context(consumer).targets;
        // Registered at creation with no targets yet; register the filled one again.
        ContextHandler.Remove(sceneContext);
        ContextHandler.Add(sceneContext);

        Assert.Equal(new IFeeder[] { a }, consumer.many);
        // The two are the offering context and the scene context.
        Assert.Equal(2, ContextHandler.GetCurrentContexts().Length);

        // Destroying the holder object must unregister its context without an explicit Remove.
        EngineObject.DestroyImmediate(holder);
        Assert.Single(ContextHandler.GetCurrentContexts());
    }

    [Fact]
    public void Objects_are_found_only_under_the_classes_their_source_names()
    {
        var feeder = new Feeder("F");
        var holder = new NumberHolder();
        Manager();
        ContextHandler.Add(new AssetReferencesContext
        {
            sources = new[] { new SerializedSource(feeder, new[] { typeof(IFeeder) }) },
            targets = new[] { new SerializedTarget { targetObject = holder, fieldPaths = new[] { "concrete" } } },
        });

        // The object is a Feeder and would fit the field, but it was offered only as IFeeder.
        // Matching goes by the named types, not by the object's own class.
        Assert.Null(holder.concrete);
    }

    /// <summary>
    /// In NumberHolder count is an int, and missing names no member at all.
    /// </summary>
    [Theory]
    [InlineData("count")]
    [InlineData("missing")]
    public void A_value_type_or_unknown_member_is_an_error(string field)
    {
        Manager();
        var context = new AssetReferencesContext
        {
            targets = new[] { new SerializedTarget { targetObject = new NumberHolder(), fieldPaths = new[] { field } } },
        };

        // The exception comes out of Add itself, because the running manager handles the new
        // context during the call.
        Assert.Throws<InvalidOperationException>(() => ContextHandler.Add(context));
    }

    [Fact]
    public void The_same_target_in_two_contexts_is_an_error()
    {
        var consumer = new Consumer();
        Manager();
        ContextHandler.Add(Context(consumer));

        // Both contexts are separate objects. What clashes is the shared consumer, since a target
        // may belong to one registered context only.
        Assert.Throws<ArgumentException>(() => ContextHandler.Add(Context(consumer)));
    }

    [Fact]
    public void A_stored_class_name_resolves_after_loading_and_a_stale_one_is_an_error()
    {
        var stored = new SerializedType(typeof(Feeder));
        // The stored form is the full name and the assembly's simple name, with no version.
        Assert.Equal(typeof(Feeder).FullName + ", PetHouse.Game.Tests", stored.serializedName);

        // Only the name is set, as after loading from storage. Type becomes usable once
        // OnAfterLoad has resolved it.
        var loaded = new SerializedType { serializedName = stored.serializedName };
        loaded.OnAfterLoad();
        Assert.Equal(typeof(Feeder), loaded.Type);
        Assert.Equal(typeof(Feeder).FullName, loaded.ToString());

        // A missing name is a valid state meaning no class, so OnAfterLoad accepts it.
        var empty = new SerializedType();
        empty.OnAfterLoad();
        Assert.Equal("(None)", empty.ToString());

        var stale = new SerializedType { serializedName = "Gone.Class, Gone" };
        var error = Assert.Throws<ArgumentException>(stale.OnAfterLoad);
        // ParamName carries the class name that could not be found, so the error tells which entry
        // is stale.
        Assert.Equal("Gone.Class, Gone", error.ParamName);
        Assert.StartsWith("Serialized class cannot be deserialized", error.Message);
        Assert.Throws<NullReferenceException>(() => new SerializedType("Gone.Class, Gone"));
    }
}
