/*
 * Turns a list of points into a smooth path that can be read by travelled distance. Build stores
 * points along the curve with the running length up to each, and At searches those lengths and
 * interpolates between two neighbours. Build must run before Length or At, which index by count.
 * TweenService reuses instances, so a later Build overwrites the earlier path.
 */
using System.Numerics;

namespace TractorWorkshop.Platform.Tweens;

/// <summary>A centripetal Catmull-Rom curve through points, sampled so it can be walked at constant speed.</summary>
internal sealed class PathCurve
{
    private const int SamplesPerSegment = 24;
    private Vector3[] samples = new Vector3[SamplesPerSegment + 1];
    private float[] distance = new float[SamplesPerSegment + 1];
    /// <summary>
    /// Number of valid entries; the buffers only grow, so entries beyond it may belong to an
    /// earlier path.
    /// </summary>
    private int count;

    /// <summary>Samples the curve through <paramref name="start"/> and then <paramref name="points"/>, reusing this curve's buffers.</summary>
    public void Build(Vector3 start, IReadOnlyList<Vector3> points)
    {
        var n = points.Count + 1;
        if (n < 2)
        {
            samples[0] = start;
            distance[0] = 0;
            count = 1;
            return;
        }
        count = (n - 1) * SamplesPerSegment + 1;
        if (samples.Length < count)
        {
            samples = new Vector3[count];
            distance = new float[count];
        }
        Vector3 Point(int i) => i == 0 ? start : points[i - 1];
        var k = 0;
        for (var i = 0; i < n - 1; i++)
        {
            var p1 = Point(i);
            var p2 = Point(i + 1);
            // An end segment lacks an outer neighbour, so one is mirrored: points at 0 and 10 give
            // p0 = -10.
            var p0 = i > 0 ? Point(i - 1) : p1 + (p1 - p2);
            var p3 = i + 2 < n ? Point(i + 2) : p2 + (p2 - p1);
            // Stops short of the segment's end, because the next segment's first sample, or the
            // final point below, supplies it; joints are stored once.
            for (var s = 0; s < SamplesPerSegment; s++)
            {
                samples[k++] = Segment(p0, p1, p2, p3, s / (float)SamplesPerSegment);
            }
        }
        samples[k] = Point(n - 1);
        distance[0] = 0;
        for (var i = 1; i < count; i++)
        {
            distance[i] = distance[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        }
    }

    public float Length => distance[count - 1];

    /// <summary>The point at fraction <paramref name="f"/> (0…1) of the curve's length.</summary>
    public Vector3 At(double f)
    {
        var last = samples[count - 1];
        if (count == 1 || Length <= 0)
        {
            return last;
        }
        var d = (float)Math.Clamp(f, 0, 1) * Length;
        // A miss returns the complement of the first larger entry's index: with distances 0, 2, 5
        // and d = 3, i becomes 2 and u is 1/3. Entry 0 is 0, so i is at least 1 there.
        var i = Array.BinarySearch(distance, 0, count, d);
        if (i >= 0)
        {
            return samples[i];
        }
        i = ~i;
        if (i >= count)
        {
            return last;
        }
        var span = distance[i] - distance[i - 1];
        var u = span > 0 ? (d - distance[i - 1]) / span : 0;
        return Vector3.Lerp(samples[i - 1], samples[i], u);
    }

    /// <summary>
    /// Blends neighbouring points in three rounds, giving p1 at t = 0 and p2 at t = 1. The minimum
    /// knot gap keeps the divisors above zero when points coincide.
    /// </summary>
    private static Vector3 Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Centripetal parametrisation (alpha 0.5) avoids cusps and self-intersections on uneven spacing.
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }
}
