using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Flow;

namespace Vask.Pets;

/// <summary>A node of the climbing graph: a marker at a height level linked to its neighbours.</summary>
public class SubPoint : Behaviour
{
    public const int Floor = 0;
    private const float LowPlace = 0.2f;
    private const float HighPlace = 1.1f;

    public int level;
    public List<SubPoint?> links = new();

    private static readonly List<SubPoint> s_AllSubPoints = new();

    public static IReadOnlyList<SubPoint> _allSubPoints => s_AllSubPoints;

    /// <summary>The height level of a free position: 0 the floor, 1 a low raised place, 2 a high one.</summary>
    public static int LevelOf(Vector3 position)
    {
        var floor = SceneService<IFloorHeightSource>.Current?.GetFloorHeight(position) ?? 0f;
        return position.Y < floor + LowPlace ? 0 : position.Y < floor + HighPlace ? 1 : 2;
    }

    /// <summary>Among enabled subpoints of <paramref name="level"/> (any when negative), the nearest in 3D; ties keep the earlier.</summary>
    public static SubPoint? ClosestSubpoint(Vector3 position, int level)
    {
        SubPoint? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var point in s_AllSubPoints)
        {
            if (level >= 0 && point.level != level)
                continue;
            var d = Vector3.DistanceSquared(position, point.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }
        return best;
    }

    /// <summary>Whether the editor draws the link to <paramref name="point"/>.</summary>
    public virtual bool DrawLink(SubPoint point) => true;

    protected override void OnEnable()
    {
        if (!s_AllSubPoints.Contains(this))
            s_AllSubPoints.Add(this);
    }

    protected override void OnDisable() => s_AllSubPoints.Remove(this);

    protected override void Start()
    {
        links.RemoveAll(static l => l is null || !EngineObject.Exists(l));
        foreach (var link in links)
            if (!link!.links.Contains(this))
                link.links.Add(this);
    }

    /// <summary>
    /// Depth-first search from <paramref name="chain"/>'s last point for links down to the floor;
    /// only the chain itself counts as visited, and the first chain in link order wins.
    /// </summary>
    public static bool FindLevel(SubPoint start, List<SubPoint> chain)
    {
        foreach (var link in start.links)
        {
            if (link is null || !EngineObject.Exists(link))
            {
                MyDebug.Log("?? " + start.Name, start);
                continue;
            }
            if (chain.Contains(link))
                continue;
            chain.Add(link);
            if (link.level == Floor || FindLevel(link, chain))
                return true;
            chain.RemoveAt(chain.Count - 1);
        }
        return false;
    }
}
