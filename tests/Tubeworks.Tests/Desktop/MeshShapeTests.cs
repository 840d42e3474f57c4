using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>The renderer's recognition of spheres (traced per pixel) and lathes (drawn halved when small).</summary>
public class MeshShapeTests
{
    /// <summary>
    /// The lip widens the tube, so its largest radius is 0.29 + 0.04 = 0.33, the value the lathe
    /// test expects.
    /// </summary>
    static Mesh Tube() => MeshBuilder.Tube("tube", 0.29f, -0.8f, 1.05f, lip: 0.04f);

    [Fact]
    public void A_built_sphere_is_found_with_its_centre_and_radius()
    {
        var sphere = SphereShape.Detect(MeshBuilder.Sphere("ball", 0.27f));
        Assert.NotNull(sphere);
        Assert.Equal(0.27f, sphere!.Value.Radius, 3);
        Assert.True(sphere.Value.Center.Length() < 1e-4f);
    }

    public static TheoryData<string, Mesh> NotSpheres() => new()
    {
        { "tube", Tube() },
        { "cylinder", MeshBuilder.Cylinder("cylinder", 0.5f, 1f) },
        { "box", MeshBuilder.Box("box", Vector3.One) },
        { "grid", MeshBuilder.Grid("grid", 4, 4, 8, 8) },
        { "squashed sphere", Squashed(MeshBuilder.Sphere("ball", 0.3f), new Vector3(1, 0.6f, 1)) },
        { "faceted sphere", Faceted(MeshBuilder.Sphere("ball", 0.3f)) },
    };

    [Theory]
    [MemberData(nameof(NotSpheres))]
    public void Other_shapes_are_not_taken_for_spheres(string name, Mesh mesh)
    {
        // The name serves as the failure message, to tell which mesh was mistaken for a sphere.
        Assert.True(SphereShape.Detect(mesh) == null, name);
    }

    [Fact]
    public void A_sphere_is_placed_by_an_even_scale_and_a_turn_but_not_by_a_squash()
    {
        var local = new SphereShape.Sphere(new Vector3(0, 0.1f, 0), 0.3f);
        // System.Numerics applies the factors left to right. The centre (0, 0.1, 0) doubles to (0,
        // 0.2, 0), is unmoved by the turn about Y, and shifts to (1, 2.2, 3); the radius becomes
        // 0.6.
        var even = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var placed = SphereShape.Place(local, even);
        Assert.NotNull(placed);
        Assert.Equal(0.6f, placed!.Value.Radius, 4);
        Assert.True(Vector3.Distance(new Vector3(1, 2.2f, 3), placed.Value.Center) < 1e-4f);

        Assert.Null(SphereShape.Place(local, Matrix4x4.CreateScale(1, 0.5f, 1)));
    }

    [Fact]
    public void A_tube_is_a_lathe_and_its_halved_copy_keeps_rows_outline_and_winding()
    {
        var tube = Tube();
        var layout = LatheShape.Detect(tube);
        Assert.NotNull(layout);
        Assert.Equal(32, layout!.Value.Segments);
        Assert.Equal(0.33f, layout.Value.Radius, 3);

        var halved = LatheShape.Halved(tube, layout.Value);
        // The lip and the wall keep their rows; the round bottom keeps every other ring.
        var heights = tube.Vertices.Where((_, i) => i % 33 == 0).Select(v => v.Y).ToArray();
        // Taking the first vertex of each ring gives one height per row. A ring has one vertex
        // more than its segments, hence 33 for 32 segments and 17 for 16.
        var kept = halved.Vertices.Where((_, i) => i % 17 == 0).Select(v => v.Y).ToArray();
        Assert.Equal(new[] { heights[0], heights[1], heights[2], heights[3], heights[5], heights[7], heights[9], heights[11] }, kept);
        // Each gap between neighbouring rings is a band of 16 quads, two triangles or 6 indices
        // each: 8 kept rings give 7 × 16 × 6 = 672.
        Assert.Equal((kept.Length - 1) * 16 * 6, halved.Indices.Length);
        Assert.Equal(tube.BoundsMin, halved.BoundsMin);
        Assert.Equal(tube.BoundsMax, halved.BoundsMax);
        // Every vertex is one of the tube's, with its normal.
        var normals = new Dictionary<Vector3, Vector3>();
        // Keys match by exact float equality, so a halved vertex that was recomputed instead of
        // copied would fail the lookup. Vertices sharing a position overwrite each other and must
        // therefore share a normal.
        for (int i = 0; i < tube.Vertices.Length; i++) normals[tube.Vertices[i]] = tube.Normals[i];
        for (int i = 0; i < halved.Vertices.Length; i++) Assert.Equal(normals[halved.Vertices[i]], halved.Normals[i]);
        // Each real triangle still faces the way its vertex normals point.
        for (int t = 0; t < halved.Indices.Length; t += 3)
        {
            var a = halved.Vertices[halved.Indices[t]]; var b = halved.Vertices[halved.Indices[t + 1]]; var c = halved.Vertices[halved.Indices[t + 2]];
            // The factors are in the reverse of the usual order because the game's triangles wind
            // the other way; with b - a first, the result would point inward.
            var face = Vector3.Cross(c - a, b - a);
            // Triangles of no area, as where a ring shrinks to a point, have no direction to
            // compare.
            if (face.Length() < 1e-8f) continue;
            var n = halved.Normals[halved.Indices[t]] + halved.Normals[halved.Indices[t + 1]] + halved.Normals[halved.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {t / 3} is turned over");
        }
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.08f)]
    public void A_tube_s_rim_is_its_lip_and_its_wall_the_straight_stretch_under_it(float lip)
    {
        var tube = MeshBuilder.Tube("tube", 0.29f, -0.8f, 1.05f, lip: lip);
        // The same tube with its rows laid out from the bottom up is the same shape.
        foreach (var mesh in new[] { tube, RowsReversed(tube, 33) })
        {
            var layout = LatheShape.Detect(mesh)!.Value;
            Assert.Equal(1.05f - lip * 1.5f, layout.RimBottom, 4);
            var wall = layout.Wall!.Value;
            Assert.Equal(0.29f, wall.Radius, 4);
            Assert.Equal(-0.8f, wall.Bottom, 4);
            Assert.Equal(1.05f - lip * 2f, wall.Top, 4);
        }
    }

    [Fact]
    public void A_sphere_laid_out_ring_by_ring_is_a_lathe_without_a_wall()
    {
        // A glass ball skin's shell is drawn as glass: it must not be shaded as an upright wall.
        var layout = LatheShape.Detect(MeshBuilder.Sphere("shell", 0.3f));
        Assert.NotNull(layout);
        Assert.Null(layout!.Value.Wall);
    }

    /// <summary>The lathe's rows (of <paramref name="row"/> vertices) and their cells in the opposite order.</summary>
    static Mesh RowsReversed(Mesh m, int row)
    {
        int rows = m.Vertices.Length / row, cells = (row - 1) * 6;
        int Moved(int i) => (rows - 1 - i / row) * row + i % row;
        T[] Reorder<T>(T[] a) => Enumerable.Range(0, a.Length).Select(i => a[Moved(i)]).ToArray();
        var indices = Enumerable.Range(0, rows - 1).Reverse().SelectMany(p => m.Indices.Skip(p * cells).Take(cells)).Select(Moved).ToArray();
        return new Mesh(m.Name, Reorder(m.Vertices), Reorder(m.Normals), indices, Reorder(m.Uvs));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("grid")]
    [InlineData("twisted tube")]
    public void Meshes_that_are_not_ring_by_ring_lathes_are_not_halved(string name)
    {
        var mesh = name switch
        {
            "box" => MeshBuilder.RoundedSlab("slab", new Vector3(6, 0.35f, 4), 0.6f),
            "grid" => MeshBuilder.Grid("grid", 70, 70, 56, 56),
            _ => Twisted(Tube()),
        };
        Assert.Null(LatheShape.Detect(mesh));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Half_the_segments_are_used_only_while_the_outline_stays_within_a_pixel(float radiusPixels, bool halve)
    {
        // The middle of a side of a 16-sided outline lies r(1 - cos(π/16)) inside the circle:
        // about 0.58 pixels for r = 30 and 1.15 for r = 60, on either side of the one-pixel limit.
        var layout = LatheShape.Detect(Tube())!.Value;
        Assert.Equal(halve, LatheShape.HalfIsEnough(layout, radiusPixels));
    }

    /// <summary>
    /// The normals are passed on unscaled; the changed positions alone must be enough for
    /// rejection.
    /// </summary>
    static Mesh Squashed(Mesh m, Vector3 scale) =>
        new(m.Name, m.Vertices.Select(v => v * scale).ToArray(), m.Normals, m.Indices, m.Uvs);

    /// <summary>The same vertices with every normal pointing straight up: flat shading, not a smooth sphere.</summary>
    static Mesh Faceted(Mesh m) => new(m.Name, m.Vertices, m.Vertices.Select(_ => Vector3.UnitY).ToArray(), m.Indices, m.Uvs);

    /// <summary>Each ring turned a little further than the last: still round, but no longer laid out at even angles.</summary>
    static Mesh Twisted(Mesh m)
    {
        // Cloned because writing into the array of the mesh passed in would twist that mesh too.
        var v = (Vector3[])m.Vertices.Clone();
        for (int i = 0; i < v.Length; i++)
        {
            // Integer division yields the ring number: vertices 0 to 32 stay put, 33 to 65 turn by
            // 0.05 radians, the next ring by 0.1.
            var turn = Matrix4x4.CreateRotationY(0.05f * (i / 33));
            v[i] = Vector3.Transform(v[i], turn);
        }
        return new Mesh(m.Name, v, m.Normals, m.Indices, m.Uvs);
    }
}
