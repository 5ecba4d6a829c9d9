/*
 * Measures each frame how far the pet is from its loop and keeps the largest distance so far. Job
 * fails on the first frame that distance passes the limit, and succeeds only after the full time.
 * DistanceToLoop does the geometry on the floor plane alone, so height does not count.
 */
using System.Collections;
using System.Numerics;
using Orvix.AutoTests;
using Orvix.DevPanel;
using PetHouse.Engine.Core;

namespace PetHouse.Content.Developer;

/// <summary>Watches the test pet for ten seconds: it passes while the pet keeps within a metre of its loop.</summary>
public sealed class PathFollowCheck(DevMenu devMenu, PetControllerTest pet, Velmora.Path path) : RunnableTest(devMenu, "Pet follows the path")
{
    public const float Seconds = 10f;
    public const float MaxDistance = 1f;

    /// <summary>How far <paramref name="position"/> is across the floor from the nearest piece of the closed loop.</summary>
    public static float DistanceToLoop(IReadOnlyList<Vector3> loop, Vector3 position)
    {
        var p = new Vector2(position.X, position.Z);
        // An empty loop leaves this value in place, which is far over MaxDistance, so the check
        // fails at once.
        var best = float.MaxValue;
        for (var i = 0; i < loop.Count; i++)
        {
            var a = new Vector2(loop[i].X, loop[i].Z);
            // The remainder joins the last point back to the first, which closes the loop.
            var b = new Vector2(loop[(i + 1) % loop.Count].X, loop[(i + 1) % loop.Count].Z);
            var along = b - a;
            // Gives the nearest spot on the piece as a share from 0 to 1. For a = (0, 0), b = (2,
            // 0), p = (3, 1) the share is 6 / 4 = 1.5, clamped to 1, so the distance is taken to
            // b: about 1.41. Points that coincide use 0, which avoids dividing by zero.
            var t = along.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, along) / along.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + along * t));
        }
        return best;
    }

    protected override IEnumerator Job()
    {
        var farthest = 0f;
        var nextReport = 1f;
        for (var elapsed = 0f; elapsed < Seconds; elapsed += Time.DeltaTime)
        {
            farthest = MathF.Max(farthest, DistanceToLoop(path.path, pet.Transform.Position));
            if (farthest > MaxDistance)
            {
                Print($"{farthest:0.00} m off the path");
                SetState(TestResult.Failed);
                yield break;
            }
            if (elapsed >= nextReport)
            {
                Print($"{nextReport:0} s, at most {farthest:0.00} m off");
                nextReport++;
            }
            yield return null;
        }
        Print($"at most {farthest:0.00} m off in {Seconds:0} s");
        SetState(TestResult.Success);
    }
}
