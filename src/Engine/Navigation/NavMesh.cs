using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>
/// Walkable polygons and their connections. Paths run A* over the polygons, then pull the string
/// tight through the shared edges (a funnel) to give the corners. Blocked polygons (under an
/// enabled obstacle) and polygons outside the area mask are not walked. Queries do not allocate
/// once warm. Build one with <see cref="NavMeshBuilder"/>.
/// </summary>
public sealed class NavMesh
{
    public const int AllAreas = -1;

    private readonly NavPolygon[] _polygons;
    private readonly bool[] _blocked;
    private readonly float _bucketSize;
    private readonly Vector2 _origin;
    private readonly int _bucketsX;
    private readonly int _bucketsZ;
    private readonly List<int>[] _buckets;

    // Polygon scratch for sampling and building, stamped per use so nothing needs clearing.
    private readonly int[] _visited;

    // The search walks crossings: "through this shared edge into that polygon", placed at the
    // edge's midpoint. Crossing ids run per polygon from _firstCrossing; the last id is the goal.
    private int[] _firstCrossing = [];
    private Vector3[] _crossingPoint = [];
    private int[] _crossingInto = [];
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _corridor = new();
    private readonly List<(Vector3 Left, Vector3 Right)> _portals = new();
    private int _search;

    internal NavMesh(List<NavPolygon> polygons, float connectHeight)
    {
        _polygons = polygons.ToArray();
        _blocked = new bool[_polygons.Length];
        _visited = new int[_polygons.Length];

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var largest = 0.5f;
        foreach (var p in _polygons)
        {
            min = Vector2.Min(min, new Vector2(p.Min.X, p.Min.Z));
            max = Vector2.Max(max, new Vector2(p.Max.X, p.Max.Z));
            largest = MathF.Max(largest, MathF.Max(p.Max.X - p.Min.X, p.Max.Z - p.Min.Z));
        }
        if (_polygons.Length == 0)
            min = max = Vector2.Zero;
        _bucketSize = MathF.Max(1f, largest);
        _origin = min;
        _bucketsX = System.Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / _bucketSize) + 1);
        _bucketsZ = System.Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / _bucketSize) + 1);
        _buckets = new List<int>[_bucketsX * _bucketsZ];
        for (var i = 0; i < _buckets.Length; i++)
            _buckets[i] = new List<int>();
        for (var i = 0; i < _polygons.Length; i++)
        {
            var p = _polygons[i];
            Range(p.Min.X, p.Min.Z, p.Max.X, p.Max.Z, out var bx0, out var bz0, out var bx1, out var bz1);
            for (var bx = bx0; bx <= bx1; bx++)
                for (var bz = bz0; bz <= bz1; bz++)
                    _buckets[bx * _bucketsZ + bz].Add(i);
        }
        Connect(connectHeight);
        IndexCrossings();
    }

    public int PolygonCount => _polygons.Length;

    /// <summary>How far from the mesh a path's start and goal may be and still be snapped onto it.</summary>
    public float QueryExtent { get; set; } = 1f;

    /// <summary>The outline of a polygon, counter-clockwise seen from above.</summary>
    public IReadOnlyList<Vector3> GetPolygon(int index) => _polygons[index].Vertices;

    public int GetArea(int index) => _polygons[index].Area;

    public bool IsBlocked(int index) => _blocked[index];

    /// <summary>Number of polygons each polygon connects to, for tools and tests.</summary>
    public int GetNeighbourCount(int index) => _polygons[index].Links.Count;

    internal NavigationWorld? Owner { get; set; }

    internal NavPolygon Polygon(int index) => _polygons[index];

    internal void SetBlocked(int index, bool blocked) => _blocked[index] = blocked;

    /// <summary>The walkable point nearest <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        Owner?.RefreshObstacles();
        return Sample(position, maxDistance, areaMask, out hit);
    }

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="from"/> to <paramref name="to"/>.
    /// True when there is a path, complete or partial; false (and an invalid path) when the start is not on the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Owner?.RefreshObstacles();
        path.Clear();
        if (!Sample(from, QueryExtent, areaMask, out var start))
            return false;
        var goalFound = Sample(to, QueryExtent, areaMask, out var goal);
        var target = goalFound ? goal.Polygon : -1;
        var reached = Search(start.Polygon, start.Position, target, goalFound ? goal.Position : to, areaMask, out _);
        var complete = goalFound && reached == target;
        var end = complete ? goal.Position : _polygons[reached].ClosestPoint(to);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        StringPull(start.Position, end, path.CornerList);
        Straighten(path.CornerList, areaMask);
        return true;
    }

    /// <summary>
    /// The corridor A* picks on a fine grid may bend where a straight line would fit, so any corner
    /// whose neighbours see each other across walkable cells is dropped.
    /// </summary>
    private void Straighten(List<Vector3> corners, int areaMask)
    {
        var kept = 0;
        var i = 0;
        while (i < corners.Count - 1)
        {
            var far = i + 1;
            for (var j = corners.Count - 1; j > i + 1; j--)
                if (Visible(corners[i], corners[j], areaMask))
                {
                    far = j;
                    break;
                }
            corners[kept++] = corners[i];
            i = far;
        }
        corners[kept++] = corners[^1];
        corners.RemoveRange(kept, corners.Count - kept);
    }

    /// <summary>Whether the straight line between two mesh points stays on walkable polygons (seen from above).</summary>
    private bool Visible(Vector3 a, Vector3 b, int areaMask)
    {
        Range(a.X - 1e-3f, a.Z - 1e-3f, a.X + 1e-3f, a.Z + 1e-3f, out var bx0, out var bz0, out var bx1, out var bz1);
        for (var bx = bx0; bx <= bx1; bx++)
            for (var bz = bz0; bz <= bz1; bz++)
                foreach (var index in _buckets[bx * _bucketsZ + bz])
                    if (Walkable(index, areaMask) && MathF.Abs(_polygons[index].HeightAt(a.X, a.Z) - a.Y) < 0.1f
                        && Contains(_polygons[index], a, 1e-4f) && Walk(index, a, b, areaMask))
                        return true;
        return false;
    }

    private bool Walk(int polygon, Vector3 a, Vector3 b, int areaMask)
    {
        var d = b - a;
        var previous = -1;
        for (var guard = 0; guard < _polygons.Length + 1; guard++)
        {
            var p = _polygons[polygon];
            var n = p.Vertices.Length;
            var tExit = 1f;
            var exitEdge = -1;
            for (var e = 0; e < n; e++)
            {
                var v0 = p.Vertices[e];
                var v1 = p.Vertices[(e + 1) % n];
                var edge = v1 - v0;
                // Inside is where Cross2(edge, x - v0) >= 0; find where the segment leaves that side.
                var startSide = NavGeometry.Cross2(edge, a - v0);
                var rate = NavGeometry.Cross2(edge, d);
                if (rate >= -1e-9f)
                    continue;
                var t = -startSide / rate;
                if (t < tExit)
                {
                    tExit = t;
                    exitEdge = e;
                }
            }
            if (exitEdge < 0)
                return true;
            var exit = a + d * tExit;
            var e0 = p.Vertices[exitEdge];
            var e1 = p.Vertices[(exitEdge + 1) % n];
            // Prefer the neighbour across the edge actually left; through a corner, any other neighbour there.
            var next = -1;
            foreach (var link in p.Links)
            {
                if (link.Neighbour == previous || !Walkable(link.Neighbour, areaMask))
                    continue;
                var onLink = NavGeometry.ClosestOnSegment(exit, link.A, link.B);
                if (MathF.Abs(onLink.X - exit.X) >= 1e-3f || MathF.Abs(onLink.Z - exit.Z) >= 1e-3f)
                    continue;
                next = link.Neighbour;
                var alongExitEdge = MathF.Abs(NavGeometry.Cross2(e1 - e0, link.A - e0)) < 1e-5f
                                    && MathF.Abs(NavGeometry.Cross2(e1 - e0, link.B - e0)) < 1e-5f;
                if (alongExitEdge)
                    break;
            }
            if (next < 0)
                return false;
            previous = polygon;
            polygon = next;
        }
        return false;
    }

    private static bool Contains(NavPolygon polygon, Vector3 p, float tolerance)
    {
        var n = polygon.Vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var a = polygon.Vertices[i];
            var b = polygon.Vertices[(i + 1) % n];
            var edge = b - a;
            var length = MathF.Sqrt(edge.X * edge.X + edge.Z * edge.Z);
            if (NavGeometry.Cross2(edge, p - a) < -tolerance * length)
                return false;
        }
        return true;
    }

    /// <summary>
    /// A* over edge crossings from a point in one polygon to a point in another: the cost is the
    /// length of the line through the midpoints of the shared edges crossed. When the goal cannot
    /// be reached (or is -1) the search ends in the reached polygon nearest the goal point.
    /// Returns the polygon reached; <see cref="Corridor"/> then holds the polygons walked.
    /// </summary>
    internal int Search(int start, Vector3 startPoint, int goal, Vector3 goalPoint, int areaMask, out float cost)
    {
        _corridor.Clear();
        _corridor.Add(start);
        if (start == goal)
        {
            cost = Vector3.Distance(startPoint, goalPoint);
            return goal;
        }
        var search = ++_search;
        var goalNode = _crossingPoint.Length - 1;
        _open.Clear();
        var best = -1;
        var bestDistance = Vector3.DistanceSquared(_polygons[start].ClosestPoint(goalPoint), goalPoint);
        Expand(start, startPoint, 0f, -1, search, goal, goalPoint, areaMask, goalNode);
        while (_open.TryDequeue(out var node, out _))
        {
            if (_closed[node] == search)
                continue;
            _closed[node] = search;
            if (node == goalNode)
            {
                cost = _cost[node];
                FillCorridor(_parent[node]);
                return goal;
            }
            var into = _crossingInto[node];
            var d = Vector3.DistanceSquared(_polygons[into].ClosestPoint(goalPoint), goalPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
            Expand(into, _crossingPoint[node], _cost[node], node, search, goal, goalPoint, areaMask, goalNode);
        }
        cost = best < 0 ? 0f : _cost[best];
        FillCorridor(best);
        return best < 0 ? start : _crossingInto[best];
    }

    private void Expand(int polygon, Vector3 from, float g, int parent, int search, int goal, Vector3 goalPoint, int areaMask, int goalNode)
    {
        if (polygon == goal)
        {
            Relax(goalNode, g + Vector3.Distance(from, goalPoint), parent, search, 0f);
            return;
        }
        var links = _polygons[polygon].Links;
        var cameFrom = parent < 0 ? -1 : CrossingSource(parent);
        for (var k = 0; k < links.Count; k++)
        {
            var next = links[k].Neighbour;
            if (next == cameFrom || !Walkable(next, areaMask))
                continue;
            var id = _firstCrossing[polygon] + k;
            var point = _crossingPoint[id];
            Relax(id, g + Vector3.Distance(from, point), parent, search, goal >= 0 ? Vector3.Distance(point, goalPoint) : 0f);
        }
    }

    private void Relax(int node, float g, int parent, int search, float heuristic)
    {
        if (_closed[node] == search || (_seen[node] == search && g >= _cost[node]))
            return;
        _seen[node] = search;
        _cost[node] = g;
        _parent[node] = parent;
        _open.Enqueue(node, g + heuristic);
    }

    /// <summary>The polygon a crossing leaves.</summary>
    private int CrossingSource(int crossing)
    {
        var polygon = Array.BinarySearch(_firstCrossing, crossing);
        if (polygon < 0)
            polygon = ~polygon - 1;
        // Polygons without links share a start index with the next one; take the last of a run.
        while (polygon + 1 < _firstCrossing.Length && _firstCrossing[polygon + 1] <= crossing)
            polygon++;
        return polygon;
    }

    private void FillCorridor(int lastCrossing)
    {
        var first = _corridor[0];
        _corridor.Clear();
        for (var c = lastCrossing; c >= 0; c = _parent[c])
            _corridor.Add(_crossingInto[c]);
        _corridor.Add(first);
        _corridor.Reverse();
    }

    private void IndexCrossings()
    {
        _firstCrossing = new int[_polygons.Length];
        var total = 0;
        for (var i = 0; i < _polygons.Length; i++)
        {
            _firstCrossing[i] = total;
            total += _polygons[i].Links.Count;
        }
        _crossingPoint = new Vector3[total + 1];
        _crossingInto = new int[total + 1];
        for (var i = 0; i < _polygons.Length; i++)
            for (var k = 0; k < _polygons[i].Links.Count; k++)
            {
                var link = _polygons[i].Links[k];
                _crossingPoint[_firstCrossing[i] + k] = (link.A + link.B) * 0.5f;
                _crossingInto[_firstCrossing[i] + k] = link.Neighbour;
            }
        _crossingInto[total] = -1;
        _cost = new float[total + 1];
        _parent = new int[total + 1];
        _seen = new int[total + 1];
        _closed = new int[total + 1];
    }

    internal IReadOnlyList<int> Corridor => _corridor;

    internal bool Walkable(int polygon, int areaMask) =>
        !_blocked[polygon] && (areaMask & (1 << _polygons[polygon].Area)) != 0;

    /// <summary>The funnel: walks the shared edges keeping the tightest left and right bounds; each bound crossed becomes a corner.</summary>
    private void StringPull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        _portals.Clear();
        _portals.Add((start, start));
        for (var i = 0; i + 1 < _corridor.Count; i++)
        {
            var from = _polygons[_corridor[i]];
            var link = FindLink(from, _corridor[i + 1]);
            // Crossing out of 'from': the end with 'from' on its right is the left side of the gap.
            var leftIsB = NavGeometry.Cross2(link.B - link.A, from.Centroid - link.A) > 0f;
            _portals.Add(leftIsB ? (link.B, link.A) : (link.A, link.B));
        }
        _portals.Add((end, end));

        corners.Clear();
        corners.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < _portals.Count; i++)
        {
            var (pl, pr) = _portals[i];
            if (NavGeometry.Cross2(right - apex, pr - apex) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross2(left - apex, pr - apex) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (NavGeometry.Cross2(left - apex, pl - apex) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross2(right - apex, pl - apex) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, end);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], p) > 1e-8f)
            corners.Add(p);
    }

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    private static NavLink FindLink(NavPolygon from, int to)
    {
        foreach (var link in from.Links)
            if (link.Neighbour == to)
                return link;
        throw new InvalidOperationException("Corridor polygons are not neighbours.");
    }

    private bool Sample(Vector3 position, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = new NavMeshHit(false, position, float.PositiveInfinity, -1, -1);
        if (!(maxDistance >= 0f) || !float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            return false;
        var reach = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        Range(position.X - reach, position.Z - reach, position.X + reach, position.Z + reach, out var bx0, out var bz0, out var bx1, out var bz1);
        var best = maxDistance * maxDistance;
        var found = false;
        var search = ++_search;
        for (var bx = bx0; bx <= bx1; bx++)
            for (var bz = bz0; bz <= bz1; bz++)
                foreach (var index in _buckets[bx * _bucketsZ + bz])
                {
                    if (_visited[index] == search)
                        continue;
                    _visited[index] = search;
                    if (!Walkable(index, areaMask))
                        continue;
                    var polygon = _polygons[index];
                    // Its nearest point lies within its box seen from above, so a box already farther than the best cannot win.
                    if (FlatDistanceSquared(position, polygon) > best)
                        continue;
                    var q = polygon.ClosestPoint(position);
                    var d = Vector3.DistanceSquared(q, position);
                    if (d > best || (found && d == best && index > hit.Polygon))
                        continue;
                    best = d;
                    found = true;
                    hit = new NavMeshHit(true, q, MathF.Sqrt(d), index, polygon.Area);
                }
        return found;
    }

    /// <summary>The squared distance seen from above to the polygon's box, grown a little for rounding.</summary>
    private static float FlatDistanceSquared(Vector3 p, NavPolygon polygon)
    {
        const float slack = 1e-3f;
        var dx = MathF.Max(0f, MathF.Max(polygon.Min.X - slack - p.X, p.X - polygon.Max.X - slack));
        var dz = MathF.Max(0f, MathF.Max(polygon.Min.Z - slack - p.Z, p.Z - polygon.Max.Z - slack));
        return dx * dx + dz * dz;
    }

    private void Range(float minX, float minZ, float maxX, float maxZ, out int bx0, out int bz0, out int bx1, out int bz1)
    {
        bx0 = System.Math.Clamp((int)MathF.Floor((minX - _origin.X) / _bucketSize), 0, _bucketsX - 1);
        bz0 = System.Math.Clamp((int)MathF.Floor((minZ - _origin.Y) / _bucketSize), 0, _bucketsZ - 1);
        bx1 = System.Math.Clamp((int)MathF.Floor((maxX - _origin.X) / _bucketSize), 0, _bucketsX - 1);
        bz1 = System.Math.Clamp((int)MathF.Floor((maxZ - _origin.Y) / _bucketSize), 0, _bucketsZ - 1);
    }

    /// <summary>Links polygons whose edges run along each other (opposite ways) at the same height.</summary>
    private void Connect(float connectHeight)
    {
        for (var i = 0; i < _polygons.Length; i++)
        {
            var a = _polygons[i];
            Range(a.Min.X - 0.01f, a.Min.Z - 0.01f, a.Max.X + 0.01f, a.Max.Z + 0.01f, out var bx0, out var bz0, out var bx1, out var bz1);
            var search = ++_search;
            for (var bx = bx0; bx <= bx1; bx++)
                for (var bz = bz0; bz <= bz1; bz++)
                    foreach (var j in _buckets[bx * _bucketsZ + bz])
                    {
                        if (j <= i || _visited[j] == search)
                            continue;
                        _visited[j] = search;
                        if (SharedEdge(a, _polygons[j], connectHeight, out var p, out var q))
                        {
                            a.Links.Add(new NavLink(j, p, q));
                            _polygons[j].Links.Add(new NavLink(i, p, q));
                        }
                    }
        }
    }

    private static bool SharedEdge(NavPolygon a, NavPolygon b, float connectHeight, out Vector3 from, out Vector3 to)
    {
        const float lineTolerance = 1e-3f;
        from = to = default;
        var bestLength = 0f;
        for (var i = 0; i < a.Vertices.Length; i++)
        {
            var a0 = a.Vertices[i];
            var a1 = a.Vertices[(i + 1) % a.Vertices.Length];
            var dir = a1 - a0;
            var flat = new Vector2(dir.X, dir.Z);
            var length = flat.Length();
            if (length < 1e-5f)
                continue;
            var unit = flat / length;
            for (var k = 0; k < b.Vertices.Length; k++)
            {
                var b0 = b.Vertices[k];
                var b1 = b.Vertices[(k + 1) % b.Vertices.Length];
                // Both ends of b's edge on a's edge line, running the other way.
                if (MathF.Abs(Offset(a0, unit, b0)) > lineTolerance || MathF.Abs(Offset(a0, unit, b1)) > lineTolerance)
                    continue;
                var s0 = Along(a0, unit, b0);
                var s1 = Along(a0, unit, b1);
                if (s1 >= s0)
                    continue;
                var lo = MathF.Max(0f, s1);
                var hi = MathF.Min(length, s0);
                if (hi - lo < 1e-3f || hi - lo <= bestLength)
                    continue;
                var p = Vector3.Lerp(a0, a1, lo / length);
                var q = Vector3.Lerp(a0, a1, hi / length);
                var pb = Vector3.Lerp(b1, b0, (lo - s1) / (s0 - s1));
                var qb = Vector3.Lerp(b1, b0, (hi - s1) / (s0 - s1));
                if (MathF.Abs(p.Y - pb.Y) > connectHeight || MathF.Abs(q.Y - qb.Y) > connectHeight)
                    continue;
                bestLength = hi - lo;
                from = p;
                to = q;
            }
        }
        return bestLength > 0f;
    }

    private static float Offset(Vector3 origin, Vector2 unit, Vector3 p) => -unit.Y * (p.X - origin.X) + unit.X * (p.Z - origin.Z);

    private static float Along(Vector3 origin, Vector2 unit, Vector3 p) => unit.X * (p.X - origin.X) + unit.Y * (p.Z - origin.Z);
}
