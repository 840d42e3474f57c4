using System.Numerics;
using Tubeworks.Desktop.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>The shape a blob shadow is drawn on: the whole disc, read by the shader through the unit square's coordinates.</summary>
public class BlobShadowShapeTests
{
    [Fact]
    public void The_octagon_holds_the_whole_disc_and_maps_it_as_the_unit_square_did()
    {
        var mesh = BlobShadows.Octagon();
        var v = mesh.Vertices;
        var uv = mesh.Uvs;
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(0f, v[i].Y);
            Assert.Equal(new Vector2(v[i].X + 0.5f, v[i].Z + 0.5f), uv[i]);
        }
        // Every point of the disc's edge (radius 0.5), and just inside it, lies in one of the triangles.
        for (int k = 0; k < 360; k++)
        {
            float a = k * MathF.PI / 180;
            foreach (float r in new[] { 0.5f, 0.49f })
            {
                var p = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
                Assert.True(Enumerable.Range(0, mesh.Indices.Length / 3).Any(t => Inside(p, Flat(v[mesh.Indices[t * 3]]), Flat(v[mesh.Indices[t * 3 + 1]]), Flat(v[mesh.Indices[t * 3 + 2]]))),
                    $"the point {p} of the disc is outside the octagon");
            }
        }
        // Its triangles face up, as the square's did, so they are drawn with back faces culled.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = v[mesh.Indices[t]], b = v[mesh.Indices[t + 1]], c = v[mesh.Indices[t + 2]];
            Assert.True(Vector3.Cross(c - a, b - a).Y > 0, $"triangle {t / 3} faces down");
        }
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        const float slack = 1e-6f;
        return (d1 >= -slack && d2 >= -slack && d3 >= -slack) || (d1 <= slack && d2 <= slack && d3 <= slack);
    }
}
