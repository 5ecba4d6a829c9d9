using System.Numerics;
using Vask.Pets;

namespace Vask.Wishes;

/// <summary>
/// The test of a wish that happens wherever its pet stands: the nearest vacant point, on any level,
/// must lie more than <see cref="FreePointDistance"/> away. It is measured again only once the pet has
/// moved more than <see cref="RemeasureDistance"/> since the last measure.
/// </summary>
public static class PointSpacing
{
    public const float RemeasureDistance = 0.5f;
    public const float FreePointDistance = 1.5f;

    /// <param name="prevPos">Where the pet stood at the last measure; updated when measured again.</param>
    /// <param name="prevRes">The last measure's answer; updated when measured again.</param>
    public static bool IsClear(Vector3 position, ref Vector3 prevPos, ref bool prevRes)
    {
        if (Vector3.Distance(position, prevPos) > RemeasureDistance)
        {
            prevPos = position;
            var nearest = PointOfInterest.GetNearestPoint(position, -1, true, false);
            prevRes = nearest is null || Vector3.Distance(nearest.Transform.Position, prevPos) > FreePointDistance;
        }
        return prevRes;
    }
}
