/*
 * Keeps a static register of enabled points, picks one by filter, wish or distance, and builds the
 * walking route to it. A point joins the register in OnEnable and leaves it in OnDisable, so the
 * selection methods see enabled points only. GetPath joins stretches of navigation mesh to link
 * chains found by FindLevel, and writes two parallel lists: the positions, and for each the link
 * point or null. Routes are worked out in shared static lists, so one GetPath call must finish
 * before the next begins.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using Module.General;
using Vask.Core;

namespace Vask.Pets;

/// <summary>A place a pet goes to, held by one occupant at a time; also a node of the climbing graph.</summary>
public class PointOfInterest : SubPoint
{
    /// <summary>
    /// Neighbouring path points that differ in height by more than this get a sampled point put
    /// between them.
    /// </summary>
    private const float HeightGap = 0.15f;
    private const float SnapRadius = 0.5f;
    /// <summary>
    /// A route whose first point lies farther than this from the starting position gets a mesh
    /// stretch put in front.
    /// </summary>
    private const float FarStart = 1f;
    private const int RouteSplinePoints = 30;
    private const int PrefixSplinePoints = 5;
    private const int RepeatLimit = 2;

    [NotCopied] public object? occupant;

    /// <summary>The wish template this point serves; none for an ordinary point.</summary>
    public PetBehaviour? behaviour;

    /// <summary>The prop used at this point.</summary>
    public SceneObject? targetObject;

    public AnimationsContainer? idleAnimation;
    public int priority;
    public bool allowRandomSelect = true;

    private static readonly List<PointOfInterest> s_AllPoints = new();
    /// <summary>
    /// For each wish, the point last handed out and how often it was repeated after its first pick.
    /// Keys compare by reference, so two templates with equal contents are counted apart.
    /// </summary>
    private static readonly Dictionary<PetBehaviour, (PointOfInterest Point, int Count)> s_NumUsed = new(ReferenceEqualityComparer.Instance);
    private static readonly NavMeshPath s_Path = new();
    private static readonly List<PointOfInterest> s_Candidates = new();
    private static readonly List<SubPoint> s_ChainA = new();
    private static readonly List<SubPoint> s_ChainB = new();
    private static readonly List<Vector3> s_Mesh = new();
    private static readonly List<Vector3> s_Spline = new();

    public static IReadOnlyList<PointOfInterest> allPoints => s_AllPoints;

    /// <summary>The raw corners of the last mesh query, for debug drawing.</summary>
    public static readonly List<Vector3> nmPathTemp = new();

    public string Info => occupant?.ToString() ?? "null";

    /// <summary>
    /// Succeeds on a vacant point or for the present holder, so occupying twice does no harm.
    /// Passing null to a vacant point returns true and leaves it vacant.
    /// </summary>
    public bool Occupy(object? occupant)
    {
        if (this.occupant is not null && !Equals(this.occupant, occupant))
            return false;
        this.occupant = occupant;
        return true;
    }

    /// <summary>
    /// True means the point is vacant afterwards, including when it already was; false means
    /// someone else holds it and nothing changed.
    /// </summary>
    public bool Free(object? occupant)
    {
        if (this.occupant is null)
            return true;
        if (!Equals(this.occupant, occupant))
            return false;
        this.occupant = null;
        return true;
    }

    public bool IsVacant(object? occupant) => this.occupant is null || Equals(this.occupant, occupant);

    protected override void OnEnable()
    {
        // The base class keeps its own register, which ClosestSubpoint searches, so a point has to
        // enter and leave both.
        base.OnEnable();
        if (!s_AllPoints.Contains(this))
            s_AllPoints.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        s_AllPoints.Remove(this);
    }

    // ---- choice ----

    public static PointOfInterest? GetRandom(Func<PointOfInterest, bool> filter) =>
        GetRandom(new AppropriatenessProvider<PointOfInterest>(filter), null);

    /// <summary>
    /// A positive priority overrides chance: the first such candidate in registration order wins,
    /// whatever the size of the number. With priorities 0, 1 and 5 in that order, the point with 1
    /// is returned. The provider must not call GetRandom itself, since the inner call would empty
    /// the list being filled here.
    /// </summary>
    public static PointOfInterest? GetRandom(IAppropriatenessProvider<PointOfInterest> provider, PetBehaviour? wish)
    {
        // Pets pick points all the time; one list, emptied after each pick, keeps picking allocation-free.
        var candidates = s_Candidates;
        candidates.Clear();
        try
        {
            foreach (var point in s_AllPoints)
                if (provider.IsAppropriate(point))
                    candidates.Add(point);
            if (candidates.Count == 0)
                return null;
            foreach (var point in candidates)
                if (point.priority > 0)
                    return point;
            return wish is null ? candidates[RandomValues.Source.Next(candidates.Count)] : GetRandomFromList(candidates, wish);
        }
        finally
        {
            // In a finally block so that a provider that throws leaves no points behind in the
            // static list.
            candidates.Clear();
        }
    }

    /// <summary>
    /// With a null occupant, held points count as candidates too; otherwise only vacant ones and
    /// those this occupant already holds.
    /// </summary>
    public static PointOfInterest? GetPointForWish(PetBehaviour wish, object? occupant, PointOfInterest? fromPoint = null)
    {
        var candidates = new List<PointOfInterest>();
        foreach (var point in s_AllPoints)
            if (ReferenceEquals(point.behaviour, wish) && (occupant is null || point.IsVacant(occupant)))
                candidates.Add(point);
        return candidates.Count == 0 ? null : GetRandomFromList(candidates, wish);
    }

    public static PointOfInterest? GetNearestPoint(Vector3 position, IAppropriatenessProvider<PointOfInterest> provider)
    {
        PointOfInterest? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var point in s_AllPoints)
        {
            if (!provider.IsAppropriate(point))
                continue;
            var d = position.SqrMagnitude2D(point.Transform.Position);
            // The strict comparison keeps the earlier registered point on a tie; with no
            // appropriate point the result stays null.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }
        return best;
    }

    /// <summary>
    /// A negative pointLevel accepts every level. With onlyFree a point must have no occupant at
    /// all, so one held by the asking pet is also passed over.
    /// </summary>
    public static PointOfInterest? GetNearestPoint(Vector3 position, int pointLevel, bool onlyFree, bool excludeWishPoints) =>
        GetNearestPoint(position, new AppropriatenessProvider<PointOfInterest>(p =>
            (pointLevel < 0 || p.level == pointLevel) && (!onlyFree || p.occupant is null) && (!excludeWishPoints || p.behaviour is null)));

    /// <summary>A random candidate, never the same one more than twice running for one wish while another exists.</summary>
    public static PointOfInterest GetRandomFromList(List<PointOfInterest> candidates, PetBehaviour wish)
    {
        // The list must not be empty, because it is indexed without a check.
        var picked = candidates[RandomValues.Source.Next(candidates.Count)];
        var pair = (Point: picked, Count: 0);
        if (s_NumUsed.TryGetValue(wish, out var stored) && ReferenceEquals(stored.Point, picked))
        {
            pair = stored;
            // The count starts at 0 on a new point and grows with each repeat, so picks A, A, A
            // store 0, 1, 2 and the next draw of A is swapped for another candidate with its count
            // back at 0. If A is the only candidate it is returned again and the count stays at 2.
            if (pair.Count >= RepeatLimit)
            {
                var others = new List<PointOfInterest>(candidates);
                others.Remove(picked);
                if (others.Count > 0)
                    pair = (others[RandomValues.Source.Next(others.Count)], 0);
            }
            else
                pair = (pair.Point, pair.Count + 1);
        }
        s_NumUsed[wish] = pair;
        return pair.Point;
    }

    // ---- routes ----

    /// <summary>
    /// The route from <paramref name="from"/> to this point: over the mesh on the floor, down and up
    /// link chains for raised places; empty when there is no way. <paramref name="subpointsList"/> gets
    /// the link points along it (none for each mesh position).
    /// </summary>
    public List<Vector3> GetPath(Vector3 from, SubPoint? fromPoint, List<SubPoint?> subpointsList, bool log = false) =>
        GetPath(from, fromPoint, subpointsList, new List<Vector3>(), log);

    /// <summary>The same route, built into <paramref name="result"/> (cleared first), which is returned.</summary>
    public List<Vector3> GetPath(Vector3 from, SubPoint? fromPoint, List<SubPoint?> subpointsList, List<Vector3> result, bool log = false)
    {
        subpointsList.Clear();
        result.Clear();
        // The level of a given fromPoint is taken as it stands; the height of the position is
        // judged only without one.
        var start = fromPoint?.level ?? LevelOf(from);
        var target = Transform.Position;

        if (start == Floor && level == Floor)
            AppendMesh(from, target, result, subpointsList, log);
        else if (start == Floor)
        {
            // The chain runs from this point down to a floor node, so the mesh leads to its last
            // entry and the chain is then walked backwards. For a chain of this, shelf and floor
            // node, the route is mesh, floor node, shelf, this.
            s_ChainA.Clear();
            s_ChainA.Add(this);
            if (!FindLevel(this, s_ChainA))
                return Empty(result, subpointsList);
            AppendMesh(from, s_ChainA[^1].Transform.Position, result, subpointsList, log);
            AppendChainUp(s_ChainA, result, subpointsList);
        }
        else
        {
            // Without a given point the climb down starts at the nearest one of the same level. A
            // floor target also accepts the nearest point of any level.
            var startPoint = fromPoint ?? ClosestSubpoint(from, start) ?? (level == Floor ? ClosestSubpoint(from, -1) : null);
            if (startPoint is null)
                return Empty(result, subpointsList);
            s_ChainA.Clear();
            s_ChainA.Add(startPoint);
            // The fallback above can yield a floor point, which is a complete chain by itself and
            // needs no search.
            if (startPoint.level != Floor && !FindLevel(startPoint, s_ChainA))
                return Empty(result, subpointsList);
            if (level == Floor)
            {
                AppendChainDown(s_ChainA, result, subpointsList);
                AppendMesh(s_ChainA[^1].Transform.Position, target, result, subpointsList, log);
            }
            else
            {
                // Both chains are needed at once, hence the second list. Each ends on the floor,
                // so a route between raised points goes down and up again even where the two are
                // linked directly.
                s_ChainB.Clear();
                s_ChainB.Add(this);
                if (!FindLevel(this, s_ChainB))
                    return Empty(result, subpointsList);
                AppendChainDown(s_ChainA, result, subpointsList);
                AppendMesh(s_ChainA[^1].Transform.Position, s_ChainB[^1].Transform.Position, result, subpointsList, log);
                AppendChainUp(s_ChainB, result, subpointsList);
            }
        }

        // s_Mesh can be reused here because AppendMesh has already copied its contents. If the
        // mesh finds no way to the first point, the route stays without this stretch.
        if (result.Count > 0 && Vector3.Distance(result[0], from) > FarStart && NavMeshPath(from, result[0], s_Mesh, PrefixSplinePoints, log))
        {
            result.InsertRange(0, s_Mesh);
            // One null for each inserted position keeps the same index valid in both lists.
            for (var i = 0; i < s_Mesh.Count; i++)
                subpointsList.Insert(0, null);
        }
        return result;
    }

    private static List<Vector3> Empty(List<Vector3> result, List<SubPoint?> subpointsList)
    {
        result.Clear();
        subpointsList.Clear();
        return result;
    }

    /// <summary>
    /// When the mesh finds no path, s_Mesh is empty and neither list grows.
    /// </summary>
    private static void AppendMesh(Vector3 from, Vector3 to, List<Vector3> result, List<SubPoint?> subpoints, bool log)
    {
        NavMeshPath(from, to, s_Mesh, RouteSplinePoints, log);
        result.AddRange(s_Mesh);
        for (var i = 0; i < s_Mesh.Count; i++)
            subpoints.Add(null);
    }

    // A chain is stored from its top (the point it started at) down to its floor end.
    private static void AppendChainDown(List<SubPoint> chain, List<Vector3> result, List<SubPoint?> subpoints)
    {
        foreach (var point in chain)
        {
            result.Add(point.Transform.Position);
            subpoints.Add(point);
        }
    }

    private static void AppendChainUp(List<SubPoint> chain, List<Vector3> result, List<SubPoint?> subpoints)
    {
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            result.Add(chain[i].Transform.Position);
            subpoints.Add(chain[i]);
        }
    }

    /// <summary>A smoothed walking path over the navigation mesh into <paramref name="pathPoints"/>; whether the mesh found one.</summary>
    public static bool NavMeshPath(Vector3 from, Vector3 to, List<Vector3> pathPoints, int numSplinePoints, bool log)
    {
        pathPoints.Clear();
        nmPathTemp.Clear();
        var found = Navigation.CalculatePath(from, to, NavMesh.AllAreas, s_Path) && s_Path.CornerCount > 0;
        if (found)
        {
            pathPoints.AddRange(s_Path.Corners);
            nmPathTemp.AddRange(s_Path.Corners);
        }
        if (log)
            MyDebug.Log($"[POI] mesh path {from} -> {to}: {s_Path.CornerCount} corners, {s_Path.Length:0.##} m");

        // The order matters: gaps are filled first so that the spline bends through the added
        // points, and snapping comes last because a spline can leave the mesh. A point with no
        // mesh within SnapRadius stays where it is.
        FillHeightGaps(pathPoints, log);
        if (numSplinePoints >= 3 && pathPoints.Count >= 2)
        {
            Splines.MakeSpline(pathPoints, numSplinePoints, false, s_Spline);
            pathPoints.Clear();
            pathPoints.AddRange(s_Spline);
        }
        for (var i = 0; i < pathPoints.Count; i++)
            if (Navigation.SamplePosition(pathPoints[i], out var hit, SnapRadius))
                pathPoints[i] = hit.Position;
        return found;
    }

    /// <summary>
    /// Halves each steep step until the difference is small enough or no mesh is found near the
    /// midpoint. If sampling returns the midpoints themselves, heights 0 and 0.4 become 0, 0.1,
    /// 0.2, 0.3, 0.4.
    /// </summary>
    private static void FillHeightGaps(List<Vector3> points, bool log)
    {
        // Sampling may return a point that does not shrink the gap, and inserting would then never
        // end. Two corners give a cap of 20; beyond it the loop stops and the points inserted so
        // far remain.
        var cap = 10 * points.Count;
        var i = 0;
        while (i < points.Count - 1)
        {
            if (points.Count > cap)
            {
                MyDebug.LogError("[POI] height gaps: too many inserted points");
                return;
            }
            var gap = MathF.Abs(points[i].Y - points[i + 1].Y);
            if (gap > HeightGap && Navigation.SamplePosition((points[i] + points[i + 1]) * 0.5f, out var hit, gap))
            {
                if (log)
                    MyDebug.Log($"[POI] midpoint {hit.Position}");
                points.Insert(i + 1, hit.Position);
                // The index stays put, so the gap to the point just inserted is tested next.
                continue;
            }
            i++;
        }
    }
}
