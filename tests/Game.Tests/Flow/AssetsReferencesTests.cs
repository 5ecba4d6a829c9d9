/*
 * Exercises a registry that maps an asset id to a template and hands callers a component from a
 * copy of it. Both tests fill the registry through one helper, then step the runtime to let a
 * pending load finish before they read what the callback received.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Templates;
using Vask.Core;

namespace PetHouse.Game.Tests.Flow;

public sealed class AssetsReferencesTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    public sealed class Pet : Behaviour;

    public sealed class Other : Behaviour;

    private AssetsReferences Registry()
    {
        _test.Runtime.Templates.Register("CatTemplate", root => root.AddComponent<Pet>());
        return new AssetsReferences
        {
            assets = { new AssetsReferences.Asset { name = "cat_01", asset = new AssetReference("CatTemplate") } },
        };
    }

    [Fact]
    public void First_instantiate_loads_then_copies_and_the_second_copies_at_once_with_the_id_as_name()
    {
        var registry = Registry();
        Pet? first = null, second = null;

        registry.Instantiate<Pet>("cat_01", p => first = p);
        // The first request has to load the template, so the callback has not run until a frame
        // passes; the second request below answers inside the call.
        Assert.Null(first);
        _test.Step();
        Assert.NotNull(first);
        Assert.NotEqual("cat_01", first!.SceneObject.Name);

        registry.Instantiate<Pet>("cat_01", p => second = p);
        Assert.NotNull(second);
        Assert.Equal("cat_01", second!.SceneObject.Name);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Unknown_names_and_wrong_types_answer_none()
    {
        var registry = Registry();
        var answered = 0;
        registry.Instantiate<Pet>("dragon", p =>
        {
            Assert.Null(p);
            answered++;
        });
        Assert.Equal(1, answered);

        // Starts as a real object, so the null seen at the end can only come from the callback.
        Other? other = new SceneObject("x").AddComponent<Other>();
        registry.Load<Other>("cat_01", o => other = o);
        _test.Step();
        Assert.Null(other);
    }
}
