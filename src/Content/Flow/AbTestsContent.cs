using PetHouse.Engine.Core;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>The game's A/B tests: only the ad-free period's step count, with its one shipped variant.</summary>
public static class AbTestsContent
{
    public const string NoAdsStepsVariant = "5";

    public static ABTestsManager Build()
    {
        var obj = new SceneObject(nameof(ABTestsManager));
        obj.SetActive(false);
        var manager = obj.AddComponent<ABTestsManager>();
        manager.tests.Add(new ABTestsManager.Test
        {
            id = StringConstants.AB_TEST_KEY,
            active = true,
            variants = { new ABTestsManager.Variant { id = "steps_5", val = NoAdsStepsVariant } },
        });
        obj.SetActive(true);
        return manager;
    }
}
