/*
 * Asks the pet to jump once, then polls its animator each frame, since the state may change only
 * on a later update. Seeing the state named "Jump" passes the check, and a second without it
 * fails.
 */
using System.Collections;
using Orvix.AutoTests;
using Orvix.DevPanel;
using PetHouse.Engine.Core;

namespace PetHouse.Content.Developer;

/// <summary>Makes the test pet jump: its animator must reach the jump within a second.</summary>
public sealed class PetJumpCheck(DevMenu devMenu, PetControllerTest pet) : RunnableTest(devMenu, "Pet jumps")
{
    protected override IEnumerator Job()
    {
        pet.Jump();
        for (var waited = 0f; waited < 1f; waited += Time.DeltaTime)
        {
            // The name must match the state added in DeveloperScene's animator graph.
            if (pet.anim!.GetCurrentStateInfo().IsName("Jump"))
            {
                Print("jumped");
                SetState(TestResult.Success);
                yield break;
            }
            yield return null;
        }
        Print("no jump within a second");
        SetState(TestResult.Failed);
    }
}
