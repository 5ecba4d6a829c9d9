using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Bends a two-bone chain (upper arm, forearm, hand) so the hand reaches a goal, after the frame's
/// animation. Weights blend from the animated pose to the solved one; the bend goal (elbow hint)
/// picks the plane the chain bends in. A goal out of reach stretches the chain straight toward it.
/// </summary>
public sealed class TwoBoneIK : Behaviour, IAnimated
{
    [NotCopied] private Quaternion _upperWritten, _middleWritten, _endWritten;
    [NotCopied] private Quaternion _upperBefore, _middleBefore, _endBefore;
    [NotCopied] private bool _hasWritten;
    [NotCopied] private bool _registered;

    public Transform? Upper { get; set; }

    public Transform? Middle { get; set; }

    public Transform? End { get; set; }

    /// <summary>The goal; when none, <see cref="TargetPosition"/> and <see cref="TargetRotation"/> are used.</summary>
    public Transform? Target { get; set; }

    public Vector3 TargetPosition { get; set; }

    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>The elbow's bend goal; when none, <see cref="HintPosition"/> is used.</summary>
    public Transform? Hint { get; set; }

    public Vector3 HintPosition { get; set; }

    public float PositionWeight { get; set; }

    public float RotationWeight { get; set; }

    public float HintWeight { get; set; }

    /// <summary>Solves now against the current pose; the animation system does this once a frame.</summary>
    public void Solve()
    {
        if (Upper is null || Middle is null || End is null)
            return;
        RestoreUnanimated();
        var upperBefore = Upper.LocalRotation;
        var middleBefore = Middle.LocalRotation;
        var endBefore = End.LocalRotation;

        var goal = Target?.Position ?? TargetPosition;
        var goalRotation = Target?.Rotation ?? TargetRotation;
        var positionWeight = System.Math.Clamp(PositionWeight, 0f, 1f);
        if (positionWeight > 0f)
        {
            var reach = Vector3.Lerp(End.Position, goal, positionWeight);
            var hintWeight = System.Math.Clamp(HintWeight, 0f, 1f);
            var pole = Vector3.Lerp(Middle.Position, Hint?.Position ?? HintPosition, hintWeight);
            Reach(Upper, Middle, End, reach, pole);
        }
        var rotationWeight = System.Math.Clamp(RotationWeight, 0f, 1f);
        if (rotationWeight > 0f)
            End.Rotation = Quaternion.Slerp(End.Rotation, goalRotation, rotationWeight);

        _upperBefore = upperBefore;
        _middleBefore = middleBefore;
        _endBefore = endBefore;
        _upperWritten = Upper.LocalRotation;
        _middleWritten = Middle.LocalRotation;
        _endWritten = End.LocalRotation;
        _hasWritten = true;
    }

    /// <summary>Turns upper and middle so that the end sits at <paramref name="goal"/>, or as near as the chain reaches,
    /// bending toward <paramref name="pole"/>.</summary>
    public static void Reach(Transform upper, Transform middle, Transform end, Vector3 goal, Vector3 pole)
    {
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-6f || lowerLength < 1e-6f)
            return;
        var toGoal = goal - a;
        var distance = toGoal.Length();
        if (distance < 1e-6f)
            return;
        var direction = toGoal / distance;
        // Keep a hair of bend so the elbow's plane stays defined.
        var reach = System.Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength - 1e-4f);

        var bend = pole - a;
        bend -= direction * Vector3.Dot(bend, direction);
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = (b - a) - direction * Vector3.Dot(b - a, direction);
            if (bend.LengthSquared() < 1e-10f)
                bend = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);

        var cosA = System.Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        var sinA = MathF.Sqrt(1f - cosA * cosA);
        var elbow = a + direction * (upperLength * cosA) + bend * (upperLength * sinA);

        upper.Rotation = Rotations.FromToRotation(b - a, elbow - a) * upper.Rotation;
        var newB = middle.Position;
        var newC = end.Position;
        var hand = a + direction * reach;
        middle.Rotation = Rotations.FromToRotation(newC - newB, hand - newB) * middle.Rotation;
    }

    void IAnimated.Animate() => Solve();

    protected internal override void OnEnable()
    {
        AnimationSystem.For(EngineRuntime.Require()).Add(this, solver: true);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        if (_registered && EngineRuntime.Current is { } runtime)
            AnimationSystem.For(runtime).Remove(this, solver: true);
        _registered = false;
        RestoreUnanimated();
    }

    // Bones no clip drives would keep last frame's solution and drift further each frame; put back
    // what they had before the solver touched them.
    private void RestoreUnanimated()
    {
        if (!_hasWritten)
            return;
        _hasWritten = false;
        if (Upper is not null && Upper.LocalRotation == _upperWritten)
            Upper.LocalRotation = _upperBefore;
        if (Middle is not null && Middle.LocalRotation == _middleWritten)
            Middle.LocalRotation = _middleBefore;
        if (End is not null && End.LocalRotation == _endWritten)
            End.LocalRotation = _endBefore;
    }
}
