/*
 * Starts one flight through FlyTest and judges it by what can be seen from outside: the projectile
 * objects beside the star and the coin balance. Both are read before the call as a baseline,
 * compared straight after it, and then the projectiles are polled once a frame until they are
 * gone.
 */
using System.Collections;
using Orvix.AutoTests;
using Orvix.DevPanel;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;

namespace PetHouse.Content.Developer;

/// <summary>Runs the fly test: its stars leave, land and are cleared away, and it pays one coin.</summary>
public sealed class FlyingStarsCheck(DevMenu devMenu, FlyTest flyTest) : RunnableTest(devMenu, "Stars fly and pay a coin")
{
    protected override IEnumerator Job()
    {
        var star = flyTest.iconStar!;
        int Flying() => star.Parent!.Children.Count(c => c != star && c.SceneObject.Name.StartsWith(star.SceneObject.Name + " projectile"));
        var coins = CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Coin);
        var before = Flying();
        flyTest.Test();
        var sent = Flying() - before;
        Print($"{sent} stars sent");
        // No frame passes between the call and this test, so the stars and the coin must both come
        // from the call itself, not from a landing.
        if (sent != FlyTest.IconCount || CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Coin) != coins + 1)
        {
            SetState(TestResult.Failed);
            yield break;
        }
        for (var waited = 0f; Flying() > before; waited += Time.DeltaTime)
        {
            // Allows one second beyond the launch and flight times, so a stuck star fails the
            // check instead of holding it forever.
            if (waited > FlyTest.LaunchDuration + FlyTest.FlyDuration + 1f)
            {
                Print("the stars never landed");
                SetState(TestResult.Failed);
                yield break;
            }
            yield return null;
        }
        Print($"all landed; coins {coins} to {coins + 1}");
        SetState(TestResult.Success);
    }
}
