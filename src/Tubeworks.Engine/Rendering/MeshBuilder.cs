/*
 * Builds the vertices, normals, texture coordinates and triangle indices of simple shapes, with a
 * new Mesh on each call. Sphere and Grid lay out rows of vertices directly, Tube and Cylinder turn
 * a profile around the y axis through Lathe, and RoundedSlab, which Box also uses, raises walls
 * along an outline. Quad adds the indices of four-cornered faces. Each shape ends in FixWinding,
 * which settles the triangle order from the normals, so a builder must get its normals right but
 * may list corners in either direction.
 */
using System.Numerics;

namespace Tubeworks.Engine.Rendering;

/// <summary>Primitive meshes, made once and shared.</summary>
public static class MeshBuilder
{
    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(string name, float radius, int rings = 16, int segments = 24)
    {
        // Needs at least one ring and one segment, since both are divisors. The defaults give 17 *
        // 25 = 425 vertices and 16 * 24 * 2 = 768 triangles.
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            // The extra column at s = segments lies on column 0 but has u = 1, so the texture
            // doesn't run backwards across the last strip.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * radius); n.Add(dir); uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b is the same column one ring lower: with 24 segments a row is 25 long, so r =
                // 1, s = 2 gives a = 27 and b = 52.
                int a = r * row + s, b = a + row;
                Quad(idx, a, a + 1, b + 1, b);
            }
        return FixWinding(new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray()));
    }

    /// <summary>
    /// A round-bottomed tube: a cylinder wall from <paramref name="bottom"/> (where the half-sphere
    /// cap starts) up to <paramref name="top"/>, open at the top, with a small lip.
    /// </summary>
    public static Mesh Tube(string name, float radius, float bottom, float top, int segments = 32, int capRings = 8, float lip = 0.04f)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        // Each point holds a radius, a height and a normal as (outward, up). The list follows the
        // outer skin only, from the top down.
        var profile = new List<(float r, float y, Vector2 normal)>();
        // Lip at the top, the wall, then the bottom hemisphere down to the pole.
        profile.Add((radius + lip, top, new Vector2(0, 1)));
        // The lip keeps its full width for 1.5 lip heights, then slopes in to the wall by 2 lip
        // heights. The wall starts there, so top - 2 * lip should lie above bottom.
        profile.Add((radius + lip, top - lip * 1.5f, new Vector2(1, 0)));
        profile.Add((radius, top - lip * 2f, new Vector2(1, 0)));
        profile.Add((radius, bottom, new Vector2(1, 0)));
        // Starts at 1 because i = 0 would repeat the foot of the wall. The last ring closes at a
        // pole one radius below bottom; at radius 1, the halfway ring has radius 0.707 and lies
        // 0.707 below bottom.
        for (int i = 1; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add((radius * MathF.Cos(a), bottom - radius * MathF.Sin(a), new Vector2(MathF.Cos(a), -MathF.Sin(a))));
        }
        Lathe(profile, segments, v, n, uv, idx);
        return FixWinding(new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray()));
    }

    /// <summary>A closed cylinder centred on the origin along y.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments = 32)
    {
        float h = height / 2;
        // Each rim point is listed twice, once with the cap's normal and once with the wall's,
        // which keeps the edge sharp. The band between the two copies has no area.
        var profile = new List<(float r, float y, Vector2 normal)>
        {
            (0, h, new Vector2(0, 1)), (radius, h, new Vector2(0, 1)),
            (radius, h, new Vector2(1, 0)), (radius, -h, new Vector2(1, 0)),
            (radius, -h, new Vector2(0, -1)), (0, -h, new Vector2(0, -1)),
        };
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        Lathe(profile, segments, v, n, uv, idx);
        return FixWinding(new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray()));
    }

    /// <summary>A slab with rounded corners in x/z: <paramref name="size"/> is its full extent, centred on the origin.</summary>
    public static Mesh RoundedSlab(string name, Vector3 size, float corner, int cornerSegments = 8)
    {
        var outline = new List<Vector2>();
        float hx = size.X / 2, hz = size.Z / 2;
        // A corner larger than half the shorter side would push the arc centres past each other.
        corner = MathF.Min(corner, MathF.Min(hx, hz));
        (float cx, float cz, float start)[] corners =
        {
            (hx - corner, hz - corner, 0), (-hx + corner, hz - corner, MathF.PI / 2),
            (-hx + corner, -hz + corner, MathF.PI), (hx - corner, -hz + corner, 3 * MathF.PI / 2),
        };
        // The arcs start a quarter turn apart, so their points form one loop around the slab, and
        // the straight sides are the gaps between one arc and the next. Eight segments give 4 * 9
        // = 36 points; cornerSegments must be at least 1.
        foreach (var c in corners)
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = c.start + MathF.PI / 2 * i / cornerSegments;
                outline.Add(new Vector2(c.cx + corner * MathF.Cos(a), c.cz + corner * MathF.Sin(a)));
            }
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        float top = size.Y / 2, bot = -size.Y / 2;
        // top face as a fan
        int center = v.Count; v.Add(new Vector3(0, top, 0)); n.Add(Vector3.UnitY); uv.Add(new Vector2(0.5f, 0.5f));
        int first = v.Count;
        // The texture is laid flat over the full extent: with size.X = 4, a point at x = -1 gets u
        // = 0.25.
        foreach (var p in outline) { v.Add(new Vector3(p.X, top, p.Y)); n.Add(Vector3.UnitY); uv.Add(new Vector2(p.X / size.X + 0.5f, p.Y / size.Z + 0.5f)); }
        for (int i = 0; i < outline.Count; i++)
        {
            // The remainder joins the last outline point back to the first.
            int a = first + i, b = first + (i + 1) % outline.Count;
            idx.Add(center); idx.Add(b); idx.Add(a);
        }
        // side walls
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i]; var q = outline[(i + 1) % outline.Count];
            var mid = (p + q) / 2;
            var edge = q - p;
            // Swapping the edge's components and negating one gives a perpendicular in x/z. The
            // outline is convex and centred on the origin, so the side facing away from the origin
            // is the outer one.
            var nn = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));
            if (Vector3.Dot(nn, new Vector3(mid.X, 0, mid.Y)) < 0) nn = -nn;
            int s = v.Count;
            // Each wall panel gets four vertices of its own: shared ones could not hold both the
            // panel's flat normal and the top face's upward one.
            v.Add(new Vector3(p.X, top, p.Y)); v.Add(new Vector3(q.X, top, q.Y));
            v.Add(new Vector3(q.X, bot, q.Y)); v.Add(new Vector3(p.X, bot, p.Y));
            for (int k = 0; k < 4; k++) { n.Add(nn); uv.Add(Vector2.Zero); }
            Quad(idx, s, s + 1, s + 2, s + 3);
        }
        return FixWinding(new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray()));
    }

    /// <summary>A flat grid in x/z centred on the origin, facing up; the water shader moves its vertices.</summary>
    public static Mesh Grid(string name, float width, float depth, int cellsX, int cellsZ)
    {
        // Both cell counts must be at least 1, as they are divisors. A width of 4 with 2 cells
        // puts columns at x = -2, 0 and 2, one more column than cells.
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                v.Add(new Vector3(-width / 2 + width * x / cellsX, 0, -depth / 2 + depth * z / cellsZ));
                n.Add(Vector3.UnitY);
                uv.Add(new Vector2((float)x / cellsX, (float)z / cellsZ));
            }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * row + x;
                Quad(idx, a, a + row, a + row + 1, a + 1);
            }
        return FixWinding(new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray()));
    }

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(string name, Vector3 size) => RoundedSlab(name, size, 0.0001f, 1);

    /// <summary>
    /// Turns the profile around the y axis, appending to the caller's lists. Indices count from 0,
    /// so v must be empty on entry, and the profile needs at least two points because v coordinates
    /// divide by Count - 1.
    /// </summary>
    static void Lathe(List<(float r, float y, Vector2 normal)> profile, int segments,
        List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx)
    {
        int row = segments + 1;
        for (int p = 0; p < profile.Count; p++)
            for (int s = 0; s <= segments; s++)
            {
                float a = 2 * MathF.PI * s / segments;
                float c = MathF.Cos(a), si = MathF.Sin(a);
                var (r, y, nrm) = profile[p];
                v.Add(new Vector3(r * c, y, r * si));
                // The tiny upward push keeps a zero profile normal from becoming NaN when
                // normalized; other normals barely tilt.
                n.Add(Vector3.Normalize(new Vector3(nrm.X * c, nrm.Y, nrm.X * si) + new Vector3(0, 1e-6f, 0)));
                // The second coordinate follows the point's place in the profile, not its height,
                // so a short band takes as much texture as a long one.
                uv.Add(new Vector2((float)s / segments, (float)p / (profile.Count - 1)));
            }
        for (int p = 0; p < profile.Count - 1; p++)
            for (int s = 0; s < segments; s++)
            {
                int a = p * row + s, b = a + row;
                Quad(idx, a, a + 1, b + 1, b);
            }
    }

    /// <summary>
    /// The corners must go around the edge in order, since the two triangles share the diagonal
    /// from a to c.
    /// </summary>
    static void Quad(List<int> idx, int a, int b, int c, int d)
    {
        idx.Add(a); idx.Add(b); idx.Add(c);
        idx.Add(a); idx.Add(c); idx.Add(d);
    }

    /// <summary>
    /// Orients every triangle so that its face normal agrees with its vertex normals:
    /// counter-clockwise seen from outside in a left-handed world, which is what the host expects.
    /// </summary>
    public static Mesh FixWinding(Mesh m)
    {
        // This is the mesh's own array, so the mesh is changed in place and must be fixed before
        // the host uploads it.
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = m.Vertices[idx[i]]; var b = m.Vertices[idx[i + 1]]; var c = m.Vertices[idx[i + 2]];
            // Left-handed: counter-clockwise from outside means cross(c - a, b - a) points outward.
            var face = Vector3.Cross(c - a, b - a);
            var avg = m.Normals[idx[i]] + m.Normals[idx[i + 1]] + m.Normals[idx[i + 2]];
            // Only the sign matters, so the normals are summed without averaging. Swapping two
            // corners turns the triangle over; one without area, as at a sphere's top pole, gives
            // 0 and stays as it is. Corners (0,0,0), (1,0,0), (0,0,1) with upward normals give a
            // face of +y and are kept.
            if (Vector3.Dot(face, avg) < 0) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        return m;
    }
}
