/*
 * Answers geometric queries for one WorldShape at a time, or a pair, from the arguments alone; no
 * state is kept between calls. Boxes are handled by turning the query into the box's own frame
 * with InverseRotation, where faces lie on the axes and clamping to HalfExtents gives the closest
 * point; normals and points are turned back with Rotation. Turning keeps lengths, so distances
 * need no conversion. Round shapes are the segment P0 to P1 plus Radius, which reduces their tests
 * to segment distances or a ray against a capsule. The public methods pick the path by shape kind
 * and lean on the private primitives at the end, whose ray tests expect an origin outside the
 * shape.
 */
using System.Numerics;

namespace PetHouse.Engine.Physics;

/// <summary>
/// Closed-form tests behind every query: rays and moving spheres against boxes, spheres and
/// capsules, overlaps between any two shapes, and the push-out a capsule needs to leave a shape.
/// Spheres are capsules with equal ends, so the round shapes share one path.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Serves as a limit for squared segment lengths, where it means about 0.0003 units, and for
    /// single direction components, where it marks a ray as parallel to a pair of faces.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>First hit of a ray (unit direction) on the shape's surface; a ray starting inside hits nothing.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The outputs count only when the method returns true: after a miss on a round shape,
        // distance can hold float.MaxValue or a hit beyond maxDistance.
        normal = default;
        distance = 0f;
        if (s.Kind == ShapeKind.Box)
        {
            var o = Vector3.Transform(origin - s.Center, s.InverseRotation);
            var d = Vector3.Transform(direction, s.InverseRotation);
            if (Inside(o, s.HalfExtents) || !RayBox(o, d, s.HalfExtents, maxDistance, out distance, out var localNormal))
                return false;
            normal = Vector3.Transform(localNormal, s.Rotation);
            return true;
        }
        // RaySphere answers 0 for an origin inside its sphere, so without this check a ray
        // starting in a round shape would report a hit at its own origin.
        if (SegmentDistanceSquared(origin, s.P0, s.P1) <= s.Radius * s.Radius)
            return false;
        // RayCapsule knows no range limit, so the caller compares with maxDistance; RayBox takes
        // the limit itself.
        if (!RayCapsule(origin, direction, s.P0, s.P1, s.Radius, out distance) || distance > maxDistance)
            return false;
        var hit = origin + direction * distance;
        // The normal points from the nearest point of the axis to the hit. With a radius near zero
        // the two coincide, and the reversed ray direction stands in.
        normal = SafeNormalize(hit - ClosestOnSegment(hit, s.P0, s.P1, out _), -direction);
        return true;
    }

    /// <summary>
    /// First contact of a sphere moving along a unit direction. A sphere that starts touching the
    /// shape reports distance 0 and <paramref name="startsInside"/>; the normal then faces back along the cast.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal, out bool startsInside)
    {
        distance = 0f;
        normal = -direction;
        // The distance is 0 for a centre inside the shape, so this covers both a buried centre and
        // a surface that merely touches. It also gives the tests below the outside start they rely
        // on.
        startsInside = DistanceSquaredToShape(s, origin) <= radius * radius;
        if (startsInside)
            return true;
        if (s.Kind != ShapeKind.Box)
        {
            // A sphere moving towards a round shape touches it when its centre is the sum of both
            // radii from the axis. The cast is therefore a ray against a thicker capsule: radii
            // 0.5 and 0.2 make a ray against radius 0.7.
            var r = s.Radius + radius;
            if (!RayCapsule(origin, direction, s.P0, s.P1, r, out distance) || distance > maxDistance)
                return false;
            var centre = origin + direction * distance;
            normal = SafeNormalize(centre - ClosestOnSegment(centre, s.P0, s.P1, out _), -direction);
            return true;
        }

        var o = Vector3.Transform(origin - s.Center, s.InverseRotation);
        var d = Vector3.Transform(direction, s.InverseRotation);
        var h = s.HalfExtents;
        // Cheap reject against the box grown by the radius on every side.
        if (!RayBox(o, d, h + new Vector3(radius), maxDistance, out _, out _))
            return false;
        // The rounded box is the union of three face-grown boxes and twelve edge capsules.
        var best = float.MaxValue;
        // Holds the normal in the box's frame for whichever piece currently has the smallest
        // distance; it is turned to world space only once, at the end.
        var bestNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            // Growing one axis at a time moves two opposite faces out by the radius and leaves the
            // edges to the capsules. Half extents (1, 1, 1) and radius 0.5 give (1.5, 1, 1), then
            // (1, 1.5, 1), then (1, 1, 1.5).
            var grown = h;
            SetAxis(ref grown, axis, GetAxis(h, axis) + radius);
            if (RayBox(o, d, grown, maxDistance, out var t, out var n) && t < best)
            {
                best = t;
                bestNormal = n;
            }
        }
        for (var axis = 0; axis < 3; axis++)
        {
            // The four edges parallel to this axis differ only in the signs of the other two
            // coordinates, and the two bits of corner choose those signs. For axis 0 and corner 1,
            // the edge runs from (-h.X, h.Y, -h.Z) to (h.X, h.Y, -h.Z).
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                var a = Vector3.Zero;
                SetAxis(ref a, u, (corner & 1) == 0 ? -GetAxis(h, u) : GetAxis(h, u));
                SetAxis(ref a, v, (corner & 2) == 0 ? -GetAxis(h, v) : GetAxis(h, v));
                var b = a;
                SetAxis(ref a, axis, -GetAxis(h, axis));
                SetAxis(ref b, axis, GetAxis(h, axis));
                // The range is checked here because the capsule test has none. The end spheres of
                // these capsules also round off the box's corners.
                if (RayCapsule(o, d, a, b, radius, out var t) && t < best && t <= maxDistance)
                {
                    best = t;
                    var c = o + d * t;
                    bestNormal = SafeNormalize(c - ClosestOnSegment(c, a, b, out _), -d);
                }
            }
        }
        // The sphere can pass the test against the fully grown box and still slip by a rounded
        // edge or corner, in which case no piece was hit.
        if (best == float.MaxValue)
            return false;
        distance = best;
        normal = Vector3.Transform(bestNormal, s.Rotation);
        return true;
    }

    /// <summary>
    /// Touching counts as overlap on every path below, since the distances are compared with &lt;=
    /// and the box test separates only on a strict gap.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // The bounds comparison spares distant pairs the costlier exact tests, and it relies on
        // Bounds enclosing the whole shape.
        if (!a.Bounds.Intersects(b.Bounds))
            return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
            return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box)
            return RoundBoxDistanceSquared(b, a) <= b.Radius * b.Radius;
        if (b.Kind == ShapeKind.Box)
            return RoundBoxDistanceSquared(a, b) <= a.Radius * a.Radius;
        // Two round shapes overlap when their axes come within the sum of the radii.
        // SegmentSegment returns a squared distance, so the sum is squared and no root is taken.
        var r = a.Radius + b.Radius;
        return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
    }

    /// <summary>
    /// How far a capsule (segment and radius) reaches into a shape, and the world direction that
    /// leads out of it. Depth is negative while the capsule is clear; the gap is then -depth.
    /// </summary>
    public static void CapsulePenetration(Vector3 p0, Vector3 p1, float radius, in WorldShape s, out Vector3 normal, out float depth) =>
        CapsulePenetration(p0, p1, radius, s, out normal, out depth, out _);

    /// <summary>As above, with the point of the shape's surface where the contact is.</summary>
    public static void CapsulePenetration(Vector3 p0, Vector3 p1, float radius, in WorldShape s, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (s.Kind != ShapeKind.Box)
        {
            var distSq = SegmentSegment(p0, p1, s.P0, s.P1, out var onCapsule, out var onShape);
            var dist = MathF.Sqrt(distSq);
            // When the axes cross or nearly touch, their difference has no usable direction, and
            // dividing by it would give garbage or NaN; straight up is used instead.
            normal = dist > 1e-5f ? (onCapsule - onShape) / dist : Vector3.UnitY;
            // With radii 0.3 and 0.5 and axes 0.6 apart the depth is 0.2; at 1.0 apart it is -0.2,
            // a gap of 0.2.
            depth = radius + s.Radius - dist;
            point = onShape + normal * s.Radius;
            return;
        }
        var dSq = SegmentBoxDistanceSquared(p0, p1, s, out var segmentPoint, out var boxPoint);
        BoxPenetration(radius, s, dSq, segmentPoint, boxPoint, out normal, out depth, out point);
    }

    /// <summary>
    /// As <see cref="CapsulePenetration(Vector3, Vector3, float, in WorldShape, out Vector3, out float)"/> for a
    /// sphere, the same numbers: a ball's contact is refined on every step, so its box case turns the centre into the
    /// box's frame once instead of as both ends of a segment.
    /// </summary>
    public static void SpherePenetration(Vector3 center, float radius, in WorldShape s, out Vector3 normal, out float depth)
    {
        if (s.Kind != ShapeKind.Box)
        {
            CapsulePenetration(center, center, radius, s, out normal, out depth, out _);
            return;
        }
        var local = Vector3.Transform(center - s.Center, s.InverseRotation);
        var h = s.HalfExtents;
        var dSq = Vector3.DistanceSquared(local, Vector3.Clamp(local, -h, h));
        // The centre is rebuilt from its local form, just as SegmentBoxDistanceSquared does with
        // its point, so both routes pass the same kind of values to BoxPenetration.
        var segmentPoint = s.Center + Vector3.Transform(local, s.Rotation);
        var boxPoint = s.Center + Vector3.Transform(Vector3.Clamp(local, -h, h), s.Rotation);
        BoxPenetration(radius, s, dSq, segmentPoint, boxPoint, out normal, out depth, out _);
    }

    /// <summary>
    /// Turns the closest points of a segment and a box into normal, depth and contact point, for
    /// capsules and spheres alike. Both points must be in world space, and dSq must be the squared
    /// distance between them.
    /// </summary>
    private static void BoxPenetration(float radius, in WorldShape s, float dSq, Vector3 segmentPoint, Vector3 boxPoint,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        // Beyond a distance of 0.00001 the direction between the two points is reliable. Closer
        // than that they practically coincide, and the normal has to come from a face.
        if (dSq > 1e-10f)
        {
            var d = MathF.Sqrt(dSq);
            normal = (segmentPoint - boxPoint) / d;
            depth = radius - d;
            point = boxPoint;
            return;
        }
        // The segment itself is inside the box: leave through the nearest face.
        var local = Vector3.Transform(segmentPoint - s.Center, s.InverseRotation);
        var h = s.HalfExtents;
        // Each axis offers two ways out: e - p to the positive face and e + p to the negative one.
        // For half extents (1, 1, 1), local point (0, 0.8, 0) and radius 0.5, the top face is 0.2
        // away, so the normal is the box's +Y and the depth 0.7. Ties keep the earlier candidate,
        // so the exact centre of a cube leaves through +X.
        var bestDepth = float.MaxValue;
        var bestNormal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            var p = GetAxis(local, axis);
            var e = GetAxis(h, axis);
            var unit = Vector3.Zero;
            if (e - p < bestDepth)
            {
                bestDepth = e - p;
                SetAxis(ref unit, axis, 1f);
                bestNormal = unit;
            }
            if (e + p < bestDepth)
            {
                bestDepth = e + p;
                unit = Vector3.Zero;
                SetAxis(ref unit, axis, -1f);
                bestNormal = unit;
            }
        }
        normal = Vector3.Transform(bestNormal, s.Rotation);
        // The point must travel to the face and then a further radius for the round surface to
        // clear it, so the two add up here, whereas outside the box the distance is subtracted.
        depth = radius + bestDepth;
        point = segmentPoint + normal * bestDepth;
    }

    /// <summary>
    /// The surface a contact rests on: for a box, the most upward face through the contact point
    /// (so the edge of a step reads as its flat top); for round shapes, the contact normal itself.
    /// </summary>
    public static Vector3 SupportNormal(in WorldShape s, Vector3 point, Vector3 contactNormal)
    {
        if (s.Kind != ShapeKind.Box)
            return contactNormal;
        var local = Vector3.Transform(point - s.Center, s.InverseRotation);
        // Starting from the contact normal means a face replaces it only when it points further
        // up, so a contact under an overhang or on a plain wall is not made worse.
        var best = contactNormal;
        for (var axis = 0; axis < 3; axis++)
        {
            var p = GetAxis(local, axis);
            var e = GetAxis(s.HalfExtents, axis);
            // A face counts when the point lies within 0.001 of its plane. On the edge of a level
            // step both the side and the top qualify, and the top wins because its Y is 1.
            if (MathF.Abs(MathF.Abs(p) - e) > 1e-3f)
                continue;
            var unit = Vector3.Zero;
            SetAxis(ref unit, axis, MathF.Sign(p));
            var face = Vector3.Transform(unit, s.Rotation);
            if (face.Y > best.Y)
                best = face;
        }
        return best;
    }

    /// <summary>
    /// A point inside the shape is returned as its own closest point, not moved to the surface:
    /// clamping leaves it unchanged in a box, up to rounding.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 point)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = Vector3.Transform(point - s.Center, s.InverseRotation);
            var clamped = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            return s.Center + Vector3.Transform(clamped, s.Rotation);
        }
        var q = ClosestOnSegment(point, s.P0, s.P1, out _);
        var offset = point - q;
        var length = offset.Length();
        // Returning early up to the radius also keeps a point lying on the axis, where length is
        // 0, away from the division.
        return length <= s.Radius ? point : q + offset * (s.Radius / length);
    }

    /// <summary>
    /// Gives 0 anywhere inside. For a round shape the radius must come off before squaring: 2 from
    /// an axis with radius 0.5 is 1.5 from the surface, so the result is 2.25.
    /// </summary>
    public static float DistanceSquaredToShape(in WorldShape s, Vector3 point)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = Vector3.Transform(point - s.Center, s.InverseRotation);
            return Vector3.DistanceSquared(local, Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents));
        }
        var d = MathF.Sqrt(SegmentDistanceSquared(point, s.P0, s.P1)) - s.Radius;
        return d <= 0f ? 0f : d * d;
    }

    // ---- primitives ----

    private static bool Inside(Vector3 p, Vector3 h) =>
        MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y && MathF.Abs(p.Z) <= h.Z;

    /// <summary>Slab test of a ray from outside an origin-centred box.</summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 h, float maxDistance, out float distance, out Vector3 normal)
    {
        // tMin and tMax bound the stretch of the ray that is within all slabs seen so far.
        // Starting them at 0 and maxDistance discards hits behind the origin and out of range
        // without separate checks.
        var tMin = 0f;
        var tMax = maxDistance;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = GetAxis(o, axis);
            var da = GetAxis(d, axis);
            var ha = GetAxis(h, axis);
            // A ray parallel to this pair of faces never crosses them, and dividing by its
            // component would blow up. It misses if it runs outside them; otherwise the axis sets
            // no limit.
            if (MathF.Abs(da) < Epsilon)
            {
                if (oa < -ha || oa > ha)
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }
                continue;
            }
            var inv = 1f / da;
            var t1 = (-ha - oa) * inv;
            var t2 = (ha - oa) * inv;
            // Moving in the positive direction, a ray enters through the negative face, whose
            // normal is -1; the swap below marks the opposite case. From (-3, 0, 0) along +X into
            // half extents (1, 1, 1), t1 is 2 and t2 is 4, giving distance 2 and normal -X.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The last slab to be entered decides where the box is hit, so its axis gives the
            // normal. The strict comparison means an origin exactly on a face records no entry
            // there.
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                normal = default;
                return false;
            }
        }
        distance = tMin;
        normal = Vector3.Zero;
        if (enterAxis < 0)
            return false; // origin inside the slabs: not a hit from outside
        SetAxis(ref normal, enterAxis, enterSign);
        return true;
    }

    /// <summary>First hit on a capsule's surface from outside it: the nearest of its cylinder side and end spheres.</summary>
    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float distance)
    {
        // Starting outside, the first contact with the joined pieces is the smallest of their
        // entry distances. The result has no upper limit, and on a miss distance is
        // float.MaxValue.
        var best = float.MaxValue;
        if (RaySphere(o, d, a, r, out var t) && t < best)
            best = t;
        // Equal ends mean a sphere, whose second end would only repeat the first test.
        if (b != a && RaySphere(o, d, b, r, out t) && t < best)
            best = t;
        if (RayCylinderSide(o, d, a, b, r, out t) && t < best)
            best = t;
        distance = best;
        return best < float.MaxValue;
    }

    /// <summary>
    /// Solves the quadratic for a unit direction, which makes its leading coefficient 1. From 5
    /// units away, aimed at the centre of a sphere of radius 1, b is -5, cc is 24 and disc is 1, so
    /// the distance is 4.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float distance)
    {
        distance = 0f;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        // Outside the sphere and heading away from its centre, both roots lie behind the origin.
        if (cc > 0f && b > 0f)
            return false;
        var disc = b * b - cc;
        if (disc < 0f)
            return false;
        // An origin within the sphere has its near root behind it and is reported at 0.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// Tests an endless cylinder around the axis, then keeps the hit only if it falls between the
    /// ends. The terms are scaled by the squared axis length, so the axis is never normalised. For
    /// an axis from (0, 0, 0) to (0, 2, 0), radius 0.5, a ray from (-3, 1, 0) along +X gives qa 4,
    /// qb -12, qc 35 and h 4, hence t = 2.5.
    /// </summary>
    private static bool RayCylinderSide(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float distance)
    {
        distance = 0f;
        var ba = b - a;
        var baba = Vector3.Dot(ba, ba);
        if (baba < Epsilon)
            return false;
        var oa = o - a;
        var bard = Vector3.Dot(ba, d);
        var baoa = Vector3.Dot(ba, oa);
        var qa = baba - bard * bard;
        if (qa < Epsilon * baba)
            return false; // parallel to the axis: only the end spheres can be hit
        var qb = baba * Vector3.Dot(oa, d) - baoa * bard;
        var qc = baba * Vector3.Dot(oa, oa) - baoa * baoa - r * r * baba;
        var h = qb * qb - qa * qc;
        if (h < 0f)
            return false;
        var t = (-qb - MathF.Sqrt(h)) / qa;
        if (t < 0f)
            return false;
        // Position along the axis in the same scaled units: 0 at a and baba at b. Hits at or past
        // either end belong to the end spheres.
        var y = baoa + t * bard;
        if (y <= 0f || y >= baba)
            return false;
        distance = t;
        return true;
    }

    /// <summary>
    /// The fraction t is clamped to 0..1, so points beyond an end give that end. A segment too
    /// short to divide by its length counts as the point a, with t 0.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        t = lengthSq < Epsilon ? 0f : System.Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b, out _));

    /// <summary>Closest points of two segments (either may be a point); returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Finds fractions s and t along the two segments; a and e are their squared lengths.
        // Segments too short to divide by are treated as points first, which is what lets spheres
        // come through here.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = System.Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = System.Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                // This nears zero for parallel segments, where many pairs are equally close; s
                // then starts at 0 and the steps below still find a matching t.
                var denom = a * e - b * b;
                s = denom > Epsilon ? System.Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // Takes the best t for the chosen s. If that falls off the second segment, t is
                // pinned to the end and s must be worked out again for that end, or the pair would
                // not be the closest.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = System.Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = System.Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Closest points of a segment and a box. The squared distance to a box is convex along a line,
    /// so a golden-section search over the segment finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, in WorldShape box, out Vector3 segmentPoint, out Vector3 boxPoint)
    {
        var a = Vector3.Transform(p0 - box.Center, box.InverseRotation);
        var b = Vector3.Transform(p1 - box.Center, box.InverseRotation);
        var h = box.HalfExtents;
        float best;
        Vector3 local;
        // A segment shrunk to a point needs no search: clamping that point is already exact.
        if (Vector3.DistanceSquared(a, b) < Epsilon)
        {
            local = a;
            best = Vector3.DistanceSquared(a, Vector3.Clamp(a, -h, h));
        }
        else if (SegmentHitsBox(a, b, h, out var inside))
        {
            // Once the segment crosses the box the distance is 0 and both returned points
            // coincide, which sends BoxPenetration to its nearest-face case.
            local = inside;
            best = 0f;
        }
        else
        {
            // This ratio lets one of the two probes be reused after each narrowing, so a round
            // costs one new distance instead of two.
            const float invPhi = 0.618034f;
            float lo = 0f, hi = 1f;
            var x1 = hi - invPhi * (hi - lo);
            var x2 = lo + invPhi * (hi - lo);
            var f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
            var f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
            // Forty rounds shrink the interval to about 4e-9 of the segment, finer than a float
            // can resolve near 1.
            for (var i = 0; i < 40; i++)
            {
                // The minimum of a convex function cannot lie beyond the worse probe, so that side
                // is cut off.
                if (f1 <= f2)
                {
                    hi = x2;
                    x2 = x1;
                    f2 = f1;
                    x1 = hi - invPhi * (hi - lo);
                    f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
                }
                else
                {
                    lo = x1;
                    x1 = x2;
                    f1 = f2;
                    x2 = lo + invPhi * (hi - lo);
                    f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
                }
            }
            var tBest = (lo + hi) * 0.5f;
            local = Vector3.Lerp(a, b, tBest);
            best = PointBoxDistanceSquared(local, h);
            // The ends may beat the interior when the minimum sits on them.
            var fa = PointBoxDistanceSquared(a, h);
            var fb = PointBoxDistanceSquared(b, h);
            if (fa < best)
            {
                best = fa;
                local = a;
            }
            if (fb < best)
            {
                best = fb;
                local = b;
            }
        }
        segmentPoint = box.Center + Vector3.Transform(local, box.Rotation);
        boxPoint = box.Center + Vector3.Transform(Vector3.Clamp(local, -h, h), box.Rotation);
        return best;
    }

    // A sphere's centre needs one turn into the box's frame; the segment case would give the same number with four.
    private static float RoundBoxDistanceSquared(in WorldShape round, in WorldShape box)
    {
        // Only the centre line is measured here; the caller compares the result with the round
        // shape's squared radius.
        if (round.Kind != ShapeKind.Sphere)
            return SegmentBoxDistanceSquared(round.P0, round.P1, box, out _, out _);
        var local = Vector3.Transform(round.P0 - box.Center, box.InverseRotation);
        var h = box.HalfExtents;
        return Vector3.DistanceSquared(local, Vector3.Clamp(local, -h, h));
    }

    private static float PointBoxDistanceSquared(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    /// <summary>Whether a segment crosses an origin-centred box, with a point of the segment inside it.</summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 h, out Vector3 inside)
    {
        var d = b - a;
        // Same slab method as RayBox, but the range is the fraction 0 to 1 of the segment, and a
        // start inside the box counts as a crossing.
        float tMin = 0f, tMax = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = GetAxis(a, axis);
            var da = GetAxis(d, axis);
            var ha = GetAxis(h, axis);
            if (MathF.Abs(da) < Epsilon)
            {
                if (oa < -ha || oa > ha)
                {
                    inside = default;
                    return false;
                }
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                inside = default;
                return false;
            }
        }
        // Takes the middle of the stretch inside the box, away from the surface where it can be.
        // From y 0.5 to 2.5 with half extent 1, the inside stretch is fractions 0 to 0.25, so the
        // point is at y 0.75.
        inside = a + d * ((tMin + tMax) * 0.5f);
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> au = stackalloc Vector3[3];
        Span<Vector3> bu = stackalloc Vector3[3];
        // Vector3 transforms in System.Numerics multiply a row vector by the matrix, so each row
        // is one of the box's axes in world space.
        au[0] = new Vector3(ma.M11, ma.M12, ma.M13);
        au[1] = new Vector3(ma.M21, ma.M22, ma.M23);
        au[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        bu[0] = new Vector3(mb.M11, mb.M12, mb.M13);
        bu[1] = new Vector3(mb.M21, mb.M22, mb.M23);
        bu[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                // For nearly parallel edges the cross axis shrinks to almost nothing and both
                // sides of its test approach 0. The small padding keeps rounding from reporting a
                // gap that is not there.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        // The offset between centres is expressed along a's axes, so all the tests below can be
        // built from t and the nine dot products.
        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(tw, au[0]);
        t[1] = Vector3.Dot(tw, au[1]);
        t[2] = Vector3.Dot(tw, au[2]);
        // The face axes of a: the boxes are apart if the offset exceeds the sum of their reaches
        // along one axis. Aligned boxes with X half extents 1 and 0.5 and centres 1.6 apart
        // separate, as 1.6 > 1.5.
        for (var i = 0; i < 3; i++)
        {
            var ra = GetAxis(ea, i);
            var rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb)
                return false;
        }
        // The same test along b's face axes, with the offset projected onto them through r.
        for (var j = 0; j < 3; j++)
        {
            var ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            var rb = GetAxis(eb, j);
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb)
                return false;
        }
        // Cross products of one edge direction from each box catch gaps between two edges that no
        // face axis shows. These axes are not unit length, but both sides of the comparison carry
        // the same scale.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = GetAxis(ea, i1) * absR[i2 * 3 + j] + GetAxis(ea, i2) * absR[i1 * 3 + j];
                var rb = GetAxis(eb, j1) * absR[i * 3 + j2] + GetAxis(eb, j2) * absR[i * 3 + j1];
                var dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb)
                    return false;
            }
        }
        // None of the 15 candidate axes separates the boxes, which for convex boxes means they
        // overlap.
        return true;
    }

    /// <summary>
    /// Vectors no longer than about 0.000001 carry no dependable direction, so the caller supplies
    /// one; the fallback is returned as given and should already be unit length.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var lengthSq = v.LengthSquared();
        return lengthSq > 1e-12f ? v / MathF.Sqrt(lengthSq) : fallback;
    }

    /// <summary>
    /// Lets the loops above treat X, Y and Z by number. Any index other than 0 or 1 reads Z, so
    /// callers wrap theirs with % 3.
    /// </summary>
    private static float GetAxis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Writes through the reference and leaves the other two components alone, which is why callers
    /// copy a vector before changing it. Indices map as in GetAxis.
    /// </summary>
    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
    }
}
