using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>The water triangles drawn without the shore band: none of their points may lie within its reach.</summary>
public class ShoreReachTests
{
    static Mesh Water() => MeshBuilder.Grid("water", 70, 70, 56, 56);

    /// <summary>Footprints as the water shader takes them (Raylib's space: centre x, centre z, half width, half depth) with their corners' radius.</summary>
    public static TheoryData<string, Vector4[], float[], float> Layouts() => new()
    {
        { "one board in the middle", new[] { new Vector4(0, 0.6f, 3.3f, 4.7f) }, new[] { 0.99f }, 0f },
        { "a board off the grid's lines, water moved", new[] { new Vector4(1.37f, -2.11f, 2.05f, 3.4f) }, new[] { 0.6f }, -0.4f },
        { "two boards apart", new[] { new Vector4(-6, 0, 2, 2), new Vector4(7, 3, 1.5f, 3) }, new[] { 0.6f, 0.45f }, 0.2f },
        { "a board near the water's edge", new[] { new Vector4(31, -30, 3, 3) }, new[] { 0.9f }, 0f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Triangles_marked_beyond_keep_every_point_out_of_reach_and_the_rest_are_near(string name, Vector4[] shores, float[] radius, float shift)
    {
        var water = Water();
        var world = Matrix4x4.CreateTranslation(shift, -2.35f, shift * 2);
        var beyond = new bool[water.Indices.Length / 3];
        ShoreReach.Mark(water.Vertices, water.Indices, world, shores, radius,
            new Vector2[water.Vertices.Length], new float[water.Vertices.Length], beyond);

        int marked = 0;
        for (int t = 0; t < beyond.Length; t++)
        {
            float nearest = float.MaxValue;
            foreach (var p in Samples(water, world, t))
                for (int s = 0; s < shores.Length; s++) nearest = MathF.Min(nearest, ShoreReach.RoundedBox(p, shores[s], radius[s]));
            if (beyond[t])
            {
                marked++;
                Assert.True(nearest >= ShoreReach.Reach, $"{name}: triangle {t} is drawn without shores but comes {nearest} from one");
            }
            else
            {
                // Left with the shores only where the band could reach, with the room the bound leaves (a cell's diagonal).
                Assert.True(nearest < ShoreReach.Reach + 70f / 56 * MathF.Sqrt(2), $"{name}: triangle {t} lies {nearest} away, yet is drawn with shores");
            }
        }
        Assert.True(marked > beyond.Length / 2, $"{name}: only {marked} of {beyond.Length} triangles drawn without shores");
    }

    [Fact]
    public void A_large_triangle_whose_side_passes_within_reach_keeps_its_shores_though_its_corners_lie_far()
    {
        // Corners 5.6 and 9 from the square, the middle of one side 2.5 from it.
        var vertices = new[] { new Vector3(-6, 0, -3.5f), new Vector3(6, 0, -3.5f), new Vector3(0, 0, -10) };
        var shores = new[] { new Vector4(0, 0, 1, 1) };
        var beyond = new bool[1];
        ShoreReach.Mark(vertices, new[] { 0, 1, 2 }, Matrix4x4.Identity, shores, new[] { 0f }, new Vector2[3], new float[3], beyond);
        Assert.False(beyond[0]);

        // Moved well away, the same triangle is out of reach.
        ShoreReach.Mark(vertices, new[] { 0, 1, 2 }, Matrix4x4.CreateTranslation(0, 0, -20), shores, new[] { 0f }, new Vector2[3], new float[3], beyond);
        Assert.True(beyond[0]);
    }

    [Fact]
    public void Distances_are_measured_like_the_shader_does_on_a_rounded_corner()
    {
        var shore = new Vector4(0, 0, 2, 1);
        Assert.Equal(0f, ShoreReach.RoundedBox(new Vector2(2, 0), shore, 0.5f), 5);
        Assert.Equal(-1f, ShoreReach.RoundedBox(Vector2.Zero, shore, 0.5f), 5);
        // Off the corner the distance is to the rounding's arc, not to the rectangle's corner point.
        var corner = new Vector2(1.5f, 0.5f);
        var outward = Vector2.Normalize(Vector2.One);
        Assert.Equal(1f, ShoreReach.RoundedBox(corner + outward * 1.5f, shore, 0.5f), 4);
    }

    /// <summary>The corners, the middle and points along the sides of a triangle, on the water's plane in Raylib's space.</summary>
    static IEnumerable<Vector2> Samples(Mesh water, Matrix4x4 world, int t)
    {
        Vector2 At(int i)
        {
            var p = Vector3.Transform(water.Vertices[water.Indices[t * 3 + i]], world);
            return new Vector2(p.X, -p.Z);
        }
        Vector2 a = At(0), b = At(1), c = At(2);
        const int steps = 6;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps - i; j++)
            {
                float u = i / (float)steps, v = j / (float)steps;
                yield return a + (b - a) * u + (c - a) * v;
            }
    }
}
