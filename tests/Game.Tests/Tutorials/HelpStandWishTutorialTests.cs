/*
 * Puts a HelpStandWishTutorial in front of a pet whose wish is missing, waiting, helped or done,
 * and checks that both steps give the same answer and that the target is the pet.
 */
using PetHouse.Engine.Core;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>The help-up tutorial points at the fallen pet until it is helped up or its wish ends.</summary>
public sealed class HelpStandWishTutorialTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData("none", false)]
    [InlineData("waiting", false)]
    [InlineData("helped", true)]
    [InlineData("done", true)]
    public void Every_step_is_done_once_the_pet_is_helped_up_or_its_wish_is_done(string moment, bool done)
    {
        var tutorial = new SceneObject("Tutorial").AddComponent<HelpStandWishTutorial>();
        var pet = new SceneObject("Pet");
        if (moment != "none")
        {
            var wish = pet.AddComponent<HelpStandWish>();
            wish.state = WishState.Active;
            // "helped" is an active wish with wait cleared. "done" keeps wait set, so there the
            // state alone has to complete the steps.
            wish.wait = moment == "waiting" || moment == "done";
            if (moment == "done")
                wish.state = WishState.Done;
            tutorial.wish = wish;
        }
        Assert.Equal(done, tutorial.IsStepDone(0));
        Assert.Equal(done, tutorial.IsStepDone(1));
        // Without a wish there is no pet to find, so the target is null.
        Assert.Same(moment == "none" ? null : pet.Transform, tutorial.GetTarget("Pet"));
    }
}
