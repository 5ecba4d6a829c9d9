/*
 * Moves the character along movementSpline with one tween, which feeds MoveTo a progress from 0 to
 * RunEnd over waitingTime and calls Deactivate when it completes. The base Activate must come
 * first, because it calls StopLeaving, which would kill a tween stored before it. Deactivate calls
 * StopLeaving too, so an early leave also ends the run.
 */
using System.Numerics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Splines;
using PetHouse.Engine.Tweening;

namespace Vask.Player;

/// <summary>The chick: it runs along its spline, nearly to the end, on game time, and leaves.</summary>
public class ExperimentalMixtureChickCharacterData : ExperimentalMixtureCharacterData
{
    public const float ONE_PERCENT = 0.01f;
    /// <summary>
    /// Leaves room for the look-ahead in MoveTo: the last step samples 0.99 and 0.99 + 0.01 = 1.
    /// </summary>
    public const float RunEnd = 0.99f;

    public SplineContainer? movementSpline;
    public float waitingTime = 5f;
    [PetHouse.Engine.Core.NotCopied] public float progressPercent;
    [PetHouse.Engine.Core.NotCopied] public Tween? movementTweenTween;

    public override void Activate()
    {
        base.Activate();
        progressPercent = 0f;
        if (characterPrefab is { } character)
        {
            character.Transform.LocalPosition = Vector3.Zero;
            character.Transform.Rotation = Quaternion.Identity;
        }
        movementTweenTween = Tweens.Value(0f, RunEnd, waitingTime, MoveTo).SetEase(Ease.Linear).OnComplete(Deactivate);
    }

    private void MoveTo(float progress)
    {
        progressPercent = progress;
        if (characterPrefab is not { } character || movementSpline is null
            || !movementSpline.Evaluate(progress, out var at, out _) || !movementSpline.Evaluate(progress + ONE_PERCENT, out var ahead, out _))
            return;
        character.Transform.Position = at;
        var to = ahead - at;
        // Points closer than about 0.00001 apart give no usable direction to normalize, so the
        // previous rotation stays.
        if (to.LengthSquared() > 1e-10f)
            character.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    protected override void StopLeaving()
    {
        var tween = movementTweenTween;
        movementTweenTween = null;
        tween?.Kill();
    }
}
