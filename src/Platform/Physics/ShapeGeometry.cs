using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Physics;

/// <summary>The plane geometry the scene checks need: whether a polygon can be simulated, and where shapes lie at the start.</summary>
public static class ShapeGeometry
{
    // Below this a polygon has no area the physics can give a mass and a centre (square world units).
    private const float MinArea = 1e-4f;

    /// <summary>Why <paramref name="corners"/> cannot be a body's polygon (null when it can): it must be convex, with area.</summary>
    public static string? ConvexFault(IReadOnlyList<Vector2> corners)
    {
        var area = 0f;
        var sign = 0;
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            var c = corners[(i + 2) % corners.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
            var turn = Cross(b - a, c - b);
            if (MathF.Abs(turn) <= 1e-7f)
            {
                continue;
            }
            var s = MathF.Sign(turn);
            if (sign != 0 && s != sign)
            {
                return "must be convex (its corners in order round it)";
            }
            sign = s;
        }
        return MathF.Abs(area / 2) < MinArea ? "has no area (its corners lie on one line)" : null;
    }

    /// <summary>
    /// The outlines of <paramref name="body"/>'s shapes where its object starts, in world units: closed outlines for boxes,
    /// circles (as 16 corners inside the circle) and polygons; the open line of a chain.
    /// </summary>
    public static IEnumerable<(Vector2[] Points, bool Closed)> Outlines(RigidBody body)
    {
        var p = body.Object.Position;
        var angle = 0f;
        for (var o = body.Object; o is not null; o = o.Parent)
        {
            angle += o.LocalEulerAngles.Z;
        }
        var turn = Matrix3x2.CreateRotation(angle * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.X, p.Y);
        foreach (var s in body.Shapes)
        {
            var local = s.Kind switch
            {
                ShapeKind.Box => Box(s),
                ShapeKind.Circle => Enumerable.Range(0, 16).Select(i => s.Center + (s.Radius * new Vector2(MathF.Cos(i * MathF.PI / 8), MathF.Sin(i * MathF.PI / 8)))).ToArray(),
                _ => [.. s.Points],
            };
            yield return (local.Select(v => Vector2.Transform(v, turn)).ToArray(), s.Kind != ShapeKind.Chain);
        }
    }

    /// <summary>True when a closed outline <paramref name="inner"/> crosses or lies inside <paramref name="other"/>, shrunk a little so shapes that only touch do not count.</summary>
    public static bool Overlap(Vector2[] inner, (Vector2[] Points, bool Closed) other)
    {
        var centre = inner.Aggregate(Vector2.Zero, (a, v) => a + v) / inner.Length;
        var shrunk = inner.Select(v => centre + ((v - centre) * 0.98f)).ToArray();
        var o = other.Points;
        var segments = other.Closed ? o.Length : o.Length - 1;
        for (var i = 0; i < shrunk.Length; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                if (Cross(shrunk[i], shrunk[(i + 1) % shrunk.Length], o[j], o[(j + 1) % o.Length]))
                {
                    return true;
                }
            }
        }
        return other.Closed && (Inside(shrunk[0], o) || Inside(o[0], shrunk));
    }

    private static Vector2[] Box(BodyShape s)
    {
        var r = Matrix3x2.CreateRotation(s.Angle * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(s.Center);
        var h = s.Size / 2;
        return [Vector2.Transform(new(-h.X, -h.Y), r), Vector2.Transform(new(h.X, -h.Y), r), Vector2.Transform(new(h.X, h.Y), r), Vector2.Transform(new(-h.X, h.Y), r)];
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < ((polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y)) + polygon[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>The scene objects' bodies that start overlapping a static body (a vehicle placed inside the ground).</summary>
    public static IEnumerable<(SceneObject Moving, SceneObject Ground)> StartInsideStatic(IEnumerable<SceneObject> objects)
    {
        var bodies = objects.Select(o => o.Part<RigidBody>()).OfType<RigidBody>().ToList();
        var ground = bodies.Where(b => b.Kind == BodyKind.Static).Select(b => (b.Object, Outlines: Outlines(b).ToList())).ToList();
        foreach (var b in bodies.Where(b => b.Kind != BodyKind.Static))
        {
            var hit = ground.FirstOrDefault(g => Outlines(b).Any(m => m.Closed && g.Outlines.Any(s => Overlap(m.Points, s))));
            if (hit.Object is not null)
            {
                yield return (b.Object, hit.Object);
            }
        }
    }
}
