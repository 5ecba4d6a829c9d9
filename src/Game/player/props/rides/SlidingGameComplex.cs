using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Splines;
using PetHouse.Engine.Tweening;
using Vask.Interactions;
using Vask.Pets;

namespace Vask.Player;

/// <summary>The slide: the player puts a held pet at its top; a pet with a slide wish then slides down its path.</summary>
public class SlidingGameComplex : Interactable, IInterfaceApplyItem
{
    public const int Steps = 20;
    public const int SamplesPerMetre = 5;

    public Transform? _startSlidingPoint;
    public Transform? _endSlidingPoint;
    /// <summary>How much of the drop is still ahead along the way: 1 at the top, 0 at the bottom.</summary>
    public AnimationCurve? slidePath;
    public SplineContainer? splinePath;
    public HandsAnimationSettings? applyAnimation;
    [NotCopied] public bool busy;
    [NotCopied] public ISlideWish? wish;

    public HandsAnimationSettings? ApplyAnimation => applyAnimation;

    public Transform? EndPoint => _endSlidingPoint;

    public bool CanInteract(Item? item) => CanApply(item);

    public bool CanApply(Item? item) => item?.GetComponent<Pet>() is not null && !busy;

    public bool IsAppropriateItem(Item? item) => CanApply(item);

    public void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    public void Apply(Item? item, IItemHolder holder)
    {
        if (busy || item?.GetComponent<Pet>() is not { } pet)
            return;
        if (item.holder is not null)
            holder.Remove();
        var t = pet.Transform;
        t.SetParent(null);
        if (_startSlidingPoint is { } start)
            t.SetPositionAndRotation(start.Position, start.Rotation);
        if (pet.GetComponent<ISlideWish>() is not { } slideWish)
            return;
        if (pet.GetComponent<PetAI>() is { } ai)
            RideHold.TakeForWish(ai);
        wish = slideWish;
        busy = true;
        slideWish.AtSlide(this);
    }

    /// <summary>The way down: along the spline at five points a metre, or else 21 points from the start to the end along the height curve.</summary>
    public List<Vector3> GetPath()
    {
        var points = new List<Vector3>();
        if (splinePath is not null)
        {
            var n = splinePath.CalculateLength() * SamplesPerMetre;
            for (var k = 0; k <= n; k++)
                if (splinePath.Evaluate(n > 0f ? k / n : 0f, out var p, out _))
                    points.Add(p);
            return points;
        }
        if (_startSlidingPoint is not { } startPoint || _endSlidingPoint is not { } endPoint)
            return points;
        var start = startPoint.Position;
        var end = endPoint.Position;
        var across = new Vector3(end.X - start.X, 0f, end.Z - start.Z);
        points.Add(start);
        for (var i = 1; i <= Steps; i++)
        {
            var u = i / (float)Steps;
            var drop = 1f - (slidePath?.Evaluate(u) ?? 1f - u);
            var p = start + u * across;
            p.Y = start.Y + (end.Y - start.Y) * drop;
            points.Add(p);
        }
        return points;
    }

    /// <summary>The slide wish is done with it.</summary>
    public void Free()
    {
        wish = null;
        busy = false;
    }
}
