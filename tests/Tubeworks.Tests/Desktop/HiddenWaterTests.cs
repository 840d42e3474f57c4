/*
 * Tests the trimming of the water mesh: SolidTop.Detect finds a flat top in a slab's mesh, and
 * HiddenWater leaves out triangles that are hidden under such a top or out of the view. A round
 * goes Clear, then Consider for a slab and Look for the view's corner rays, then Visible or Trim.
 * Visible returns a smaller mesh, or null when all the water has to stay. The tests recompute the
 * sight lines on their own, with the nested View class as an independent camera, and compare
 * triangles by their corner positions.
 */
using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>Slab tops that hide what lies under them, and the water left out beneath them.</summary>
public class HiddenWaterTests
{
    static readonly Vector3 SlabSize = new(6.6f, 0.35f, 9.4f);
    /// <summary>
    /// The slab is 0.35 high, so its top lies at -1.81 + 0.175 = -1.635, which is 0.715 above the
    /// water at rest.
    /// </summary>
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
        // The height is in the mesh's own space, 0.175 above its centre; the slab's placement is
        // added later.
        Assert.Equal(SlabSize.Y / 2, top!.Value.Height, 4);
        Assert.True(top.Value.Contains(Vector2.Zero));
        Assert.True(top.Value.Contains(new Vector2(3.1f, 0)));
        // The slab's corner is rounded with a radius of 0.6: its very corner point is outside.
        Assert.False(top.Value.Contains(new Vector2(3.28f, 4.68f)));
        // Its own corner stays within the slab's: the outermost point of its arc is inside the arc of radius 0.6.
        var h = top.Value.HalfSize;
        float r = top.Value.Radius;
        // The point of the found corner's arc at 45 degrees. With a half size of (3.3, 4.7) and a
        // radius of 0.6 it would be (3.12, 4.52), exactly 0.6 from the slab's arc centre (2.7,
        // 4.1); a squarer corner would stick out over the real one and hide water that can be
        // seen.
        var outermost = h - new Vector2(r) + new Vector2(r / MathF.Sqrt(2));
        var slabArcCentre = new Vector2(SlabSize.X / 2 - 0.6f, SlabSize.Z / 2 - 0.6f);
        Assert.True(Vector2.Distance(outermost, slabArcCentre) <= 0.6f);
    }

    /// <summary>
    /// The slab with a hole keeps its full outline, so a check of the outline alone would wrongly
    /// accept it.
    /// </summary>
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

        // The tuples compare by value, so the trimmed mesh may number its vertices anew but must
        // keep each triangle's corner order.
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
                    // Follows the line from the eye to p down to the height of the top. For still
                    // water the fraction is (-1.635 - 13.2) / (-2.35 - 13.2), about 0.954, so the
                    // line crosses the top shortly before it reaches the water.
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
        // Nothing has been considered or looked at yet, so there is no reason to leave anything
        // out.
        Assert.Null(hidden.Visible(Water(), At(0, WaterY, 0), Eye, WaterCover.WaveReach));
        hidden.Consider(SolidTop.Detect(Slab())!.Value, At(0, SlabCenterY, 0));
        // This eye is at -2, under the top at -1.635, so no sight line to the water comes down
        // through it.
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
        // Unchanged input must give back the same mesh object, not an equal one built again.
        Assert.Same(first, hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach));

        hidden.Clear();
        hidden.Consider(top, At(10, SlabCenterY, 0));
        var moved = hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach);
        Assert.NotNull(moved);
        // The first mesh is read only now, after the second trim: had Visible overwritten the mesh
        // it handed out, the two sets would be equal.
        Assert.NotEqual(Triangles(first!).ToHashSet(), Triangles(moved!).ToHashSet());

        hidden.Clear();
        hidden.Consider(top, Matrix4x4.CreateRotationY(0.3f) * At(0, SlabCenterY, 0));
        // The slab is turned by 0.3 radians about the vertical, and such a slab must hide nothing
        // at all.
        Assert.Null(hidden.Visible(water, At(0, WaterY, 0), Eye, WaterCover.WaveReach));
    }

    /// <summary>Views of the water from the game's eye: straight at the board, turned aside, and from nearer and lower.</summary>
    public static TheoryData<string, Vector3, Vector3, float> Views() => new()
    {
        { "the game's view", Eye, Vector3.Normalize(-Eye), 60f },
        { "turned aside", Eye, Vector3.Normalize(new Vector3(9, 0, 0) - Eye), 40f },
        { "near and low, looking far", new Vector3(3, -1.2f, 0), Vector3.Normalize(new Vector3(1, -0.3f, 0.4f)), 70f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Water_out_of_the_view_is_left_out_and_none_in_it(string name, Vector3 eye, Vector3 forward, float fieldOfView)
    {
        var water = Water();
        var hidden = new HiddenWater();
        var view = new View(eye, forward, fieldOfView, 9f / 16f);
        // No slab is considered here, so whatever is left out is left out because of the view
        // alone.
        hidden.Look(view.CornerRays());
        var visible = hidden.Visible(water, At(0, WaterY, 0), eye, WaterCover.WaveReach);
        Assert.NotNull(visible);
        var kept = Triangles(visible!).ToHashSet();
        // Indices.Length / 6 is half the number of triangles, so more than half of the water must
        // go in each view.
        Assert.True(kept.Count < water.Indices.Length / 6, $"{name}: {kept.Count} of {water.Indices.Length / 3} triangles kept");
        foreach (var t in Triangles(water))
        {
            // Points all over the triangle, at the waves' top and bottom.
            bool seen = false;
            // Steps of a quarter along two edges with i + j at most 4 give 15 points, corners and
            // edges included, each tried at two wave heights.
            for (int i = 0; i <= 4; i++)
                for (int j = 0; i + j <= 4; j++)
                {
                    var p = t.A + (t.B - t.A) * (i / 4f) + (t.C - t.A) * (j / 4f);
                    foreach (float wave in new[] { WaterCover.WaveReach, -WaterCover.WaveReach })
                        seen |= view.Sees(p + new Vector3(0, WaterY + wave, 0));
                }
            // Checked in one direction only: a triangle in view must be kept, but keeping one that
            // is out of view is allowed.
            Assert.True(!seen || kept.Contains(t), $"{name}: a triangle at {t.A} is in the view but left out");
        }
    }

    [Fact]
    public void A_triangle_whose_corners_lie_beyond_different_sides_of_the_view_is_kept()
    {
        // The eye looks straight down at the middle of one large triangle; its corners are all out of the view.
        var water = new Mesh("one", new[] { new Vector3(-30, 0, -30), new Vector3(30, 0, -30), new Vector3(0, 0, 40) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new[] { 0, 2, 1 }, new Vector2[3]);
        var hidden = new HiddenWater();
        var eye = new Vector3(0, 5, 0);
        // Looking straight down is parallel to the default up direction, whose cross product would
        // be zero and could not be normalised, so another up is given. At a depth of 5 the view
        // reaches only about 2.9 to each side, far from the corners.
        hidden.Look(new View(eye, -Vector3.UnitY, 60f, 1f, up: Vector3.UnitZ).CornerRays());
        // A triangle may go only if its corners are all beyond one and the same side. Here none
        // can go, hence null.
        Assert.Null(hidden.Visible(water, Matrix4x4.Identity, eye, WaterCover.WaveReach));
    }

    /// <summary>
    /// Each row changes one thing against the first trim. The moved eye keeps the old forward
    /// direction, so the view does not turn with it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Changes() => new()
    {
        { "the eye moved", new Vector3(0, 11f, -6f), Vector3.Normalize(-Eye), Vector3.Zero },
        { "the view turned", Eye, Vector3.Normalize(new Vector3(6, 0, 2) - Eye), Vector3.Zero },
        { "the water moved", Eye, Vector3.Normalize(-Eye), new Vector3(1.3f, 0, -0.7f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Trimming_again_after_a_change_finds_what_trimming_afresh_finds(string name, Vector3 eye, Vector3 forward, Vector3 shift)
    {
        var water = Water();
        var top = SolidTop.Detect(Slab())!.Value;
        bool[] Trim(HiddenWater hidden, Vector3 e, Vector3 f, Vector3 s)
        {
            hidden.Clear();
            hidden.Consider(top, At(0, SlabCenterY, 0));
            hidden.Look(new View(e, f, 60f, 9f / 16f).CornerRays());
            Assert.True(hidden.Trim(water, At(s.X, WaterY, s.Z), e, WaterCover.WaveReach), name);
            // Copied out, so that the first result is still there to compare after the same object
            // has trimmed again.
            return hidden.Hidden.ToArray();
        }
        var reused = new HiddenWater();
        var first = Trim(reused, Eye, Vector3.Normalize(-Eye), Vector3.Zero);
        // A second round with the same input, after a Clear, must hide the same triangles.
        Assert.Equal(first, Trim(reused, Eye, Vector3.Normalize(-Eye), Vector3.Zero));
        var again = Trim(reused, eye, forward, shift);
        Assert.NotEqual(first, again);
        // The new object has no earlier round behind it, so a difference would mean that something
        // left from the first trim leaked into the second.
        Assert.Equal(Trim(new HiddenWater(), eye, forward, shift), again);
    }

    /// <summary>A camera's view: the rays through its screen corners (bottom left, bottom right, top left, top right), and whether it sees a point.</summary>
    sealed class View(Vector3 eye, Vector3 forward, float fieldOfView, float aspect, Vector3? up = null)
    {
        /// <summary>
        /// With up = Y and forward = Z this gives X. Forward must have length 1 and must not be
        /// parallel to up.
        /// </summary>
        readonly Vector3 _right = Vector3.Normalize(Vector3.Cross(up ?? Vector3.UnitY, forward));
        Vector3 Up => Vector3.Cross(forward, _right);
        /// <summary>
        /// The field of view is the full vertical angle in degrees; dividing by 360 halves it and
        /// turns it into radians: 60 gives the tangent of 30 degrees, 0.577.
        /// </summary>
        float TanHalf => MathF.Tan(fieldOfView * MathF.PI / 360f);

        public Tubeworks.Engine.Physics.Ray[] CornerRays()
        {
            var rays = new Tubeworks.Engine.Physics.Ray[4];
            int i = 0;
            // The rows run from bottom to top and x from left to right within each, which produces
            // the corner order named above.
            foreach (float y in new[] { -1f, 1f })
                foreach (float x in new[] { -1f, 1f })
                    rays[i++] = new(eye, forward + _right * (x * TanHalf * aspect) + Up * (y * TanHalf));
            return rays;
        }

        public bool Sees(Vector3 p)
        {
            var rel = p - eye;
            float z = Vector3.Dot(rel, forward);
            // The visible area grows with the depth z: at 10 units, 60 degrees and 9:16 it reaches
            // 5.77 up and down and 3.25 to each side. Points behind the eye are refused first, and
            // points on the border count as seen.
            return z > 0 && MathF.Abs(Vector3.Dot(rel, _right)) <= z * TanHalf * aspect && MathF.Abs(Vector3.Dot(rel, Up)) <= z * TanHalf;
        }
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
            // Matches vertices exactly on the vertical axis at whatever height, not only those of
            // the top.
            for (int k = 0; k < 3; k++)
                centre |= m.Vertices[m.Indices[i + k]] is { X: 0, Z: 0 };
            if (!centre) keep.AddRange(new[] { m.Indices[i], m.Indices[i + 1], m.Indices[i + 2] });
        }
        // The vertices are passed on whole and only the indices shrink, so the hole shows in the
        // triangles and not in the list of points.
        return new Mesh(m.Name, m.Vertices, m.Normals, keep.ToArray(), m.Uvs);
    }
}
