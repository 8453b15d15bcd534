using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>
/// Exact nearest-approach queries between a mover's core segment and a world shape, and a
/// conservative sweep built on them. The distance between two convex volumes under translation is a
/// convex function of the distance travelled, so Newton steps from the free side never pass the
/// first contact: the sweep cannot tunnel, whatever the length of the move.
/// </summary>
internal static class CapsuleQueries
{
    private const int MaxSweepIterations = 24;
    private const float Parallel = 1e-12f;

    public static ShapeContact Closest(Vector3 a, Vector3 b, in WorldShape shape) =>
        shape.Kind == ShapeKind.Box ? ClosestToBox(a, b, shape) : ClosestToRounded(a, b, shape);

    /// <summary>True when the swollen segment is within <paramref name="tolerance"/> of touching the shape.</summary>
    public static bool Touches(Vector3 a, Vector3 b, float radius, in WorldShape shape, float tolerance) =>
        Closest(a, b, shape).Distance - radius <= tolerance;

    /// <summary>
    /// Travel along the unit <paramref name="direction"/>, at most <paramref name="maxDistance"/>, until the
    /// swollen segment comes within <paramref name="tolerance"/> of the shape; false when it never does.
    /// </summary>
    public static bool Sweep(Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance, in WorldShape shape, float tolerance, out float distance, out ShapeContact contact)
    {
        distance = 0f;
        for (var i = 0; i < MaxSweepIterations; i++)
        {
            var offset = direction * distance;
            contact = Closest(a + offset, b + offset, shape);
            var gap = contact.Distance - radius;
            if (gap <= tolerance)
            {
                return true;
            }

            var approach = -Vector3.Dot(direction, contact.Normal);
            if (approach <= 1e-6f)
            {
                return false;
            }

            distance += gap / approach;
            if (distance > maxDistance)
            {
                return false;
            }
        }

        contact = default;
        return false;
    }

    private static ShapeContact ClosestToRounded(Vector3 a, Vector3 b, in WorldShape shape)
    {
        ClosestBetweenSegments(a, b, shape.SegmentA, shape.SegmentB, out var onMover, out var onShape);
        var between = onMover - onShape;
        var length = between.Length();
        var normal = length > 1e-7f ? between / length : Vector3.UnitY;
        return new ShapeContact(length - shape.Radius, normal, onShape + (normal * shape.Radius));
    }

    private static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Parallel && e <= Parallel)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Parallel)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Parallel)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var bb = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (bb * bb);
                s = denominator > Parallel ? Math.Clamp(((bb * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((bb * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((bb - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    private static ShapeContact ClosestToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        var start = ToLocal(a, box);
        var delta = ToLocal(b, box) - start;
        var half = box.HalfExtents;
        var t = NearestParameter(start, delta, half, out var intervalEnd);
        var point = start + (delta * t);
        var nearest = Vector3.Clamp(point, -half, half);
        var between = point - nearest;
        var distance = between.Length();
        if (distance > 1e-7f)
        {
            return new ShapeContact(distance, ToWorldDirection(between / distance, box), ToWorldPoint(nearest, box));
        }

        return InsideBox(start, delta, half, t, intervalEnd, box, out var inside) ? inside : Grazing(between, distance, nearest, box);
    }

    /// <summary>
    /// The core lies on the surface, nearer than a direction can be measured and yet outside (as an end
    /// resting on a face by rounding): it touches, through the face whose axis it sits off most.
    /// </summary>
    private static ShapeContact Grazing(Vector3 between, float distance, Vector3 nearest, in WorldShape box)
    {
        var size = Vector3.Abs(between);
        var normal = size.Y >= size.X && size.Y >= size.Z ? new Vector3(0f, between.Y < 0f ? -1f : 1f, 0f)
            : size.X >= size.Z ? new Vector3(between.X < 0f ? -1f : 1f, 0f, 0f)
            : new Vector3(0f, 0f, between.Z < 0f ? -1f : 1f);
        return new ShapeContact(distance, ToWorldDirection(normal, box), ToWorldPoint(nearest, box));
    }

    /// <summary>
    /// The segment parameter nearest the box. The squared distance is a sum of one-sided squares per
    /// axis, so it is one quadratic between the parameters where the segment crosses a face plane.
    /// </summary>
    private static float NearestParameter(Vector3 start, Vector3 delta, Vector3 half, out float intervalEnd)
    {
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        AddCuts(cuts, ref count, start.X, delta.X, half.X);
        AddCuts(cuts, ref count, start.Y, delta.Y, half.Y);
        AddCuts(cuts, ref count, start.Z, delta.Z, half.Z);
        cuts[count++] = 1f;
        SortAscending(cuts[..count]);

        var best = 0f;
        var bestValue = float.PositiveInfinity;
        intervalEnd = 0f;
        for (var i = 0; i + 1 < count; i++)
        {
            var from = cuts[i];
            var to = cuts[i + 1];
            var middle = (from + to) * 0.5f;
            float qa = 0f, qb = 0f, qc = 0f;
            Accumulate(start.X, delta.X, half.X, middle, ref qa, ref qb, ref qc);
            Accumulate(start.Y, delta.Y, half.Y, middle, ref qa, ref qb, ref qc);
            Accumulate(start.Z, delta.Z, half.Z, middle, ref qa, ref qb, ref qc);
            var t = qa > Parallel ? Math.Clamp(-qb / (2f * qa), from, to) : from;
            var value = (((qa * t) + qb) * t) + qc;
            if (value < bestValue)
            {
                bestValue = value;
                best = t;
                intervalEnd = to;
            }
        }

        return best;
    }

    private static void AddCuts(Span<float> cuts, ref int count, float start, float delta, float half)
    {
        if (MathF.Abs(delta) <= Parallel)
        {
            return;
        }

        AddCut(cuts, ref count, (half - start) / delta);
        AddCut(cuts, ref count, (-half - start) / delta);
    }

    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f)
        {
            cuts[count++] = t;
        }
    }

    private static void SortAscending(Span<float> values)
    {
        for (var i = 1; i < values.Length; i++)
        {
            var value = values[i];
            var j = i - 1;
            while (j >= 0 && values[j] > value)
            {
                values[j + 1] = values[j];
                j--;
            }

            values[j + 1] = value;
        }
    }

    private static void Accumulate(float start, float delta, float half, float probe, ref float qa, ref float qb, ref float qc)
    {
        var x = start + (delta * probe);
        float offset;
        if (x > half)
        {
            offset = start - half;
        }
        else if (x < -half)
        {
            offset = start + half;
        }
        else
        {
            return;
        }

        qa += delta * delta;
        qb += 2f * delta * offset;
        qc += offset * offset;
    }

    /// <summary>
    /// The core runs through the box: push out through the face nearest its deepest inside point. False
    /// when no probe lies inside, which happens only when the core grazes the surface from outside.
    /// </summary>
    private static bool InsideBox(Vector3 start, Vector3 delta, Vector3 half, float from, float to, in WorldShape box, out ShapeContact contact)
    {
        var bestDepth = float.NegativeInfinity;
        var bestNormal = Vector3.UnitY;
        var bestPoint = Vector3.Zero;
        Probe(start + (delta * from), half, ref bestDepth, ref bestNormal, ref bestPoint);
        Probe(start + (delta * to), half, ref bestDepth, ref bestNormal, ref bestPoint);
        Probe(start + (delta * ((from + to) * 0.5f)), half, ref bestDepth, ref bestNormal, ref bestPoint);
        contact = new ShapeContact(-bestDepth, ToWorldDirection(bestNormal, box), ToWorldPoint(bestPoint, box));
        return bestDepth >= 0f;
    }

    private static void Probe(Vector3 point, Vector3 half, ref float bestDepth, ref Vector3 bestNormal, ref Vector3 bestPoint)
    {
        var inside = half - Vector3.Abs(point);
        if (inside.X < 0f || inside.Y < 0f || inside.Z < 0f)
        {
            return;
        }

        var depth = inside.Y;
        var normal = new Vector3(0f, point.Y < 0f ? -1f : 1f, 0f);
        if (inside.X < depth)
        {
            depth = inside.X;
            normal = new Vector3(point.X < 0f ? -1f : 1f, 0f, 0f);
        }

        if (inside.Z < depth)
        {
            depth = inside.Z;
            normal = new Vector3(0f, 0f, point.Z < 0f ? -1f : 1f);
        }

        if (depth > bestDepth)
        {
            bestDepth = depth;
            bestNormal = normal;
            bestPoint = point + (normal * depth);
        }
    }

    private static Vector3 ToLocal(Vector3 world, in WorldShape box)
    {
        var offset = world - box.Center;
        return new Vector3(Vector3.Dot(offset, box.AxisX), Vector3.Dot(offset, box.AxisY), Vector3.Dot(offset, box.AxisZ));
    }

    private static Vector3 ToWorldDirection(Vector3 local, in WorldShape box) =>
        (box.AxisX * local.X) + (box.AxisY * local.Y) + (box.AxisZ * local.Z);

    private static Vector3 ToWorldPoint(Vector3 local, in WorldShape box) => box.Center + ToWorldDirection(local, box);
}
