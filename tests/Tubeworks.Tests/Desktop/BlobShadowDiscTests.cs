/*
 * Checks the mesh from BlobShadows.Disc from both sides: it must reach out to DrawnOut, and the
 * shadow formula must have faded to nothing visible by there. Covered and Side do the
 * point-in-triangle test in the XZ plane.
 */
using System.Numerics;
using Tubeworks.Desktop.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>The polygon the soft shadows are drawn with instead of a whole quad: it must cover every pixel the shadow can change.</summary>
public class BlobShadowDiscTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    public void The_disc_covers_every_point_the_shadow_can_darken_and_maps_the_quads_coordinates(int sides)
    {
        var disc = BlobShadows.Disc("disc", sides);
        for (int i = 0; i < disc.Vertices.Length; i++)
        {
            var p = disc.Vertices[i];
            Assert.Equal(new Vector2(p.X + 0.5f, p.Z + 0.5f), disc.Uvs[i]);
            Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f, $"corner {p} out of the quad");
        }
        for (int a = 0; a < 360; a++)
        {
            float angle = a * MathF.PI / 180;
            // DrawnOut is a diameter, so half of it is the rim's radius; the 1e-4 keeps rounding
            // from putting a rim point just outside an edge.
            var p = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (BlobShadows.DrawnOut / 2 - 1e-4f);
            Assert.True(Covered(disc, p), $"{p} is not drawn");
        }
    }

    [Fact]
    public void Beyond_the_disc_the_strongest_shadow_changes_no_pixel()
    {
        // shadow.fs: alpha = strength * (1 - smoothstep(0.25, 1, d))², the strength at most 0.5.
        float t = (BlobShadows.DrawnOut - 0.25f) / 0.75f;
        float a = 1 - t * t * (3 - 2 * t);
        // Half of one step of an 8-bit channel: a smaller change rounds away.
        Assert.True(0.5f * a * a * 255 < 0.5f);
    }

    static bool Covered(Tubeworks.Engine.Rendering.Mesh m, Vector2 p)
    {
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]]; var b = m.Vertices[m.Indices[i + 1]]; var c = m.Vertices[m.Indices[i + 2]];
            float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
            // Both sign patterns count, so winding does not matter, and a zero puts points on an
            // edge inside.
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0)) return true;
        }
        return false;
    }

    /// <summary>
    /// Cross product in the XZ plane, with p.Y standing for Z: a = (0,0,0), b = (1,0,0) and p =
    /// (0,1) give 1, and p = (0,-1) gives -1.
    /// </summary>
    static float Side(Vector2 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Y - a.Z) - (b.Z - a.Z) * (p.X - a.X);
}
