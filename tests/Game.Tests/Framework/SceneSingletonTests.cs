/*
 * Exercises how AbstractSingleton creates a manager on demand, removes a duplicate and replaces a
 * destroyed one, and how Manager keeps its item list. The nested managers are probes that expose
 * what happened during their own Initialize. Each test opens a TestRuntime before it touches an
 * Instance, because the managers live on scene objects.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Scenes;
using Vask.Core;

namespace PetHouse.Game.Tests.Framework;

public sealed class SceneSingletonTests
{
    public sealed class CountingManager : AbstractSingleton<CountingManager>
    {
        public int InitializeCalls;

        protected override void Initialize() => InitializeCalls++;
    }

    public sealed class ReaderManager : AbstractSingleton<ReaderManager>
    {
        /// <summary>
        /// Stays null until this manager's Initialize has run, so a filled value also proves that
        /// it did.
        /// </summary>
        public CountingManager? Seen;

        protected override void Initialize() => Seen = CountingManager.Instance;
    }

    public sealed class Registry : Manager<Registry, object>
    {
        public IReadOnlyList<object> Items => allItems;
    }

    [Fact]
    public void AManagerMadeOnDemandIsNamedAfterItsTypeAndInitialisesOnce()
    {
        using var test = new TestRuntime();

        var manager = CountingManager.Instance;
        // Gives a repeated Initialize the chance to show up; the count must still be 1 after a
        // full step.
        test.Step();

        Assert.Same(manager, CountingManager.Instance);
        Assert.Equal("CountingManager", manager.SceneObject.Name);
        Assert.Equal(1, manager.InitializeCalls);
    }

    [Fact]
    public void ASecondPlacedManagerDestroysItsWholeObject()
    {
        using var test = new TestRuntime();
        var first = new SceneObject("First").AddComponent<CountingManager>();
        var second = new SceneObject("Second");
        // A bystander on the same object: the duplicate has to take the whole object with it, not
        // just its own component.
        second.AddComponent<ReaderManager>();
        second.AddComponent<CountingManager>();

        test.Step();

        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
        Assert.Same(first, CountingManager.Instance);
        Assert.Equal(1, first.InitializeCalls);
    }

    [Fact]
    public void AccessWhileThePlacedManagerIsInactiveMakesANewOneAndThePlacedOneGoesOnActivation()
    {
        using var test = new TestRuntime();
        var placed = new SceneObject("Placed");
        // Switched off before the component is added, so the access below does not find the placed
        // manager and makes one named after the type.
        placed.SetActive(false);
        var placedManager = placed.AddComponent<CountingManager>();

        var made = CountingManager.Instance;
        placed.SetActive(true);
        test.Step();

        Assert.NotSame(placedManager, made);
        Assert.Equal("CountingManager", made.SceneObject.Name);
        Assert.False(placed.IsAlive);
        Assert.Same(made, CountingManager.Instance);
    }

    [Fact]
    public void AccessFromAnotherManagersCreationFindsThePlacedOneBeforeItsOwnCreationStep()
    {
        using var test = new TestRuntime();
        test.Runtime.SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Scene", _ =>
            {
                // The reader wakes first and reaches the counter before the counter's own creation step.
                new SceneObject("Reader").AddComponent<ReaderManager>();
                new SceneObject("Counter").AddComponent<CountingManager>();
            }),
        });

        test.Runtime.Boot(0, Array.Empty<System.Reflection.Assembly>());
        test.Step();

        var counter = CountingManager.Instance;
        // Had the reader's access made a new manager, the name would be "CountingManager" instead.
        Assert.Equal("Counter", counter.SceneObject.Name);
        Assert.Same(counter, ReaderManager.Instance.Seen);
        Assert.Equal(1, counter.InitializeCalls);
        Assert.True(counter.IsAlive);
    }

    [Fact]
    public void ADestroyedManagerCountsAsAbsentAndTheNextAccessMakesAFreshOne()
    {
        using var test = new TestRuntime();
        var old = CountingManager.Instance;

        // No step runs between Destroy and the next access, so the old manager must count as
        // absent at once, not from the end of the frame.
        EngineObject.Destroy(old.SceneObject);
        var fresh = CountingManager.Instance;

        Assert.NotSame(old, fresh);
        Assert.Equal(1, fresh.InitializeCalls);
    }

    [Fact]
    public void ManagerRegistryKeepsEachItemOnceInOrder()
    {
        using var test = new TestRuntime();
        var registry = Registry.Instance;
        var a = "a";
        var b = new object();

        registry.Add(a);
        registry.Add(b);
        registry.Add(a);
        // Removing an object that was never added must leave the list unchanged.
        registry.Remove(new object());

        Assert.Equal(new[] { a, b }, registry.Items);
        Assert.Equal(new[] { "a" }, registry.GetAllOf<string>());
        registry.Remove(a);
        Assert.Equal(new[] { b }, registry.Items);
    }
}
