using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>Slab tops that hide what lies under them, and the water left out beneath them.</summary>
public class HiddenWaterTests
{
    static readonly Vector3 SlabSize = new(6.6f, 0.35f, 9.4f);
    const float SlabCenterY = -1.81f;
    const float WaterY = -2.35f;
    /// <summary>The game's camera: high above the board, looking down at it from the front.</summary>
    static readonly Vector3 Eye = new(0, 13.2f, -8.1f);

    static Mesh Slab() => MeshBuilder.RoundedSlab("ground", SlabSize, 0.6f);
    static Mesh Water() => MeshBuilder.Grid("water", 70, 70, 56, 56);
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    [Fact]
    public void A_slab_top_is_found_inside_its_rounded_outline()
    {
        var top = SolidTop.Detect(Slab());
        Assert.NotNull(top);
        Assert.Equal(SlabSize.Y / 2, top!.Value.Height, 4);
        Assert.True(top.Value.Contains(Vector2.Zero));
        Assert.True(top.Value.Contains(new Vector2(3.1f, 0)));
        // The slab's corner is rounded with a radius of 0.6: its very corner point is outside.
        Assert.False(top.Value.Contains(new Vector2(3.28f, 4.68f)));
        // Its own corner stays within the slab's: the outermost point of its arc is inside the arc of radius 0.6.
        var h = top.Value.HalfSize;
        float r = top.Value.Radius;
        var outermost = h - new Vector2(r) + new Vector2(r / MathF.Sqrt(2));
        var slabArcCentre = new Vector2(SlabSize.X / 2 - 0.6f, SlabSize.Z / 2 - 0.6f);
        Assert.True(Vector2.Distance(outermost, slabArcCentre) <= 0.6f);
    }

    public static TheoryData<string, Mesh> NoSolidTop() => new()
    {
        { "tall box", MeshBuilder.Box("box", new Vector3(1, 2, 1)) },
        { "top with a hole", WithoutCentre(Slab()) },
        { "sphere", MeshBuilder.Sphere("ball", 0.3f) },
    };

    [Theory]
    [MemberData(nameof(NoSolidTop))]
    public void Meshes_without_a_whole_flat_top_hide_nothing(string name, Mesh mesh)
    {
        Assert.True(SolidTop.Detect(mesh) == null, name);
    }

    [Fact]
    public void Only_water_whose_every_sight_line_crosses_the_slab_top_is_left_out()
    {
        var water = Water();
        var hidden = new HiddenWater();
        hidden.Consider(SolidTop.Detect(Slab())!.Value, At(0, SlabCenterY, 0));
        var visible = hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach);
        Assert.NotNull(visible);
        Assert.True(visible!.Indices.Length < water.Indices.Length);

        var kept = Triangles(visible).ToHashSet();
        var top = SolidTop.Detect(Slab())!.Value;
        foreach (var t in Triangles(water))
        {
            if (kept.Contains(t)) continue;
            // A left-out triangle: every corner, at the waves' top and bottom, is seen through the slab's top.
            foreach (var corner in new[] { t.A, t.B, t.C })
                foreach (float wave in new[] { WaterCover.WaveReach, -WaterCover.WaveReach })
                {
                    var p = corner + new Vector3(0, WaterY + wave, 0);
                    float height = top.Height + SlabCenterY;
                    var through = Eye + (p - Eye) * ((height - Eye.Y) / (p.Y - Eye.Y));
                    Assert.True(Math.Abs(through.X) < SlabSize.X / 2 && Math.Abs(through.Z) < SlabSize.Z / 2,
                        $"a triangle at {corner} is left out but can be seen past the slab");
                }
        }
    }

    [Fact]
    public void An_eye_below_the_top_or_no_slab_at_all_leaves_all_the_water()
    {
        var hidden = new HiddenWater();
        Assert.Null(hidden.Visible(Water(), At(0, WaterY, 0), Eye, WaterCover.WaveReach));
        hidden.Consider(SolidTop.Detect(Slab())!.Value, At(0, SlabCenterY, 0));
        Assert.Null(hidden.Visible(Water(), At(0, WaterY, 0), new Vector3(0, -2f, -20f), WaterCover.WaveReach));
    }

    [Fact]
    public void A_moved_slab_hides_other_water_and_a_turned_one_is_not_trusted()
    {
        var water = Water();
        var top = SolidTop.Detect(Slab())!.Value;
        var hidden = new HiddenWater();
        hidden.Consider(top, At(0, SlabCenterY, 0));
        var first = hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach);
        Assert.Same(first, hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach));

        hidden.Clear();
        hidden.Consider(top, At(10, SlabCenterY, 0));
        var moved = hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach);
        Assert.NotNull(moved);
        Assert.NotEqual(Triangles(first!).ToHashSet(), Triangles(moved!).ToHashSet());

        hidden.Clear();
        hidden.Consider(top, Matrix4x4.CreateRotationY(0.3f) * At(0, SlabCenterY, 0));
        Assert.Null(hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach));
    }

    static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int i = 0; i < m.Indices.Length; i += 3)
            yield return (m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]);
    }

    /// <summary>The slab without the top triangles that meet at its centre: a top with a hole.</summary>
    static Mesh WithoutCentre(Mesh m)
    {
        var keep = new List<int>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            bool centre = false;
            for (int k = 0; k < 3; k++)
                centre |= m.Vertices[m.Indices[i + k]] is { X: 0, Z: 0 };
            if (!centre) keep.AddRange(new[] { m.Indices[i], m.Indices[i + 1], m.Indices[i + 2] });
        }
        return new Mesh(m.Name, m.Vertices, m.Normals, keep.ToArray(), m.Uvs);
    }
}
