/*
 * Tests that a routine can wait for unused assets to be unloaded. The sprite is registered with a
 * maker that counts its runs, loaded once, and then released by the operation that Waiter's
 * routine yields on. Loading it again must run the maker a second time.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Routines;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.Assets;

public sealed class AssetUnloadOperationTests
{
    public sealed class Waiter : Behaviour
    {
        public readonly List<string> Marks = new();

        public System.Collections.IEnumerator Clean()
        {
            Marks.Add("before");
            var operation = EngineRuntime.Require().UnloadUnusedAssetsAsync();
            yield return operation;
            Marks.Add($"after {operation.UnloadedCount}");
        }
    }

    [Fact]
    public void A_routine_waits_for_the_unloading_which_drops_the_unheld_asset_at_the_next_frame()
    {
        using var test = new TestRuntime();
        var made = 0;
        test.Runtime.Assets.Register("sprite", () =>
        {
            made++;
            return new Sprite("sprite", new Texture("sprite", 2, 2));
        });
        // This local variable does not count as a hold on the asset, so the sprite is still
        // unloaded.
        var held = test.Runtime.Assets.Load<Sprite>("sprite")!;
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        test.Step();

        waiter.StartRoutine(waiter.Clean());
        // The routine runs up to its first yield inside StartRoutine; the rest waits for later
        // frames.
        Assert.Equal(new[] { "before" }, waiter.Marks);
        test.Step(3);

        Assert.Equal(new[] { "before", "after 1" }, waiter.Marks);
        Assert.NotSame(held, test.Runtime.Assets.Load<Sprite>("sprite"));
        Assert.Equal(2, made);
    }
}
