/*
 * Checks three linked pieces: combining meshes into one with parts, choosing the material that
 * draws each part, and framing placed parts in a 3D view. The meshes and materials are static and
 * shared by the tests, which compare them by reference and leave them unchanged. Each test builds
 * its own combined mesh, renderer or view.
 */
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine;

/// <summary>Meshes made of parts, the renderer's material slots that draw them, and the UI's 3D views built of them.</summary>
public class MaterialSlotTests
{
    static readonly Mesh Ball = MeshBuilder.Sphere("ball", 0.5f);
    static readonly Mesh Band = MeshBuilder.Cylinder("band", 0.6f, 0.2f);
    static readonly Material Red = new("red", ShaderKind.Lit, Color.FromHex("#ff0000"));
    static readonly Material White = new("white", ShaderKind.Lit, Color.White);

    [Fact]
    public void A_combined_mesh_keeps_its_parts_and_spans_them_all()
    {
        var mesh = Mesh.Combine("striped", Ball, Band);
        Assert.Equal(new[] { Ball, Band }, mesh.Parts);
        Assert.Equal(Ball.Vertices.Length + Band.Vertices.Length, mesh.Vertices.Length);
        // The lowest corner mixes both parts: x and z come from the band's radius of 0.6, y from
        // the ball's radius of 0.5.
        Assert.Equal(new Vector3(-0.6f, -0.5f, -0.6f), mesh.BoundsMin, new ToleranceComparer());
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.Equal(new[] { Ball }, Ball.Parts);
        // A mesh that is itself combined is refused as a part, so parts stay one level deep.
        Assert.Throws<ArgumentException>(() => Mesh.Combine("nested", mesh, Ball));
        Assert.Throws<ArgumentException>(() => Mesh.Combine("empty"));
    }

    [Fact]
    public void Each_part_takes_its_slot_and_parts_past_the_last_slot_take_the_last()
    {
        var r = new MeshRenderer();
        Assert.Null(r.MaterialOf(0));
        r.Material = Red;
        Assert.Same(Red, r.MaterialOf(3));
        r.Materials = new[] { White, White };
        r.Material = Red; // slot 0 changes, slot 1 stays
        Assert.Equal(new[] { Red, White }, r.Materials);
        Assert.Same(White, r.MaterialOf(5));
        var list = new List<Material?> { White };
        r.Materials = list;
        list.Add(Red); // the renderer took a copy
        Assert.Single(r.Materials);
    }

    [Fact]
    public void A_3D_view_frames_its_parts_where_they_are_placed()
    {
        var view = new ModelView(new[]
        {
            new ModelPart(Ball, new[] { Red }, Matrix4x4.Identity),
            new ModelPart(Ball, new[] { White }, Matrix4x4.CreateTranslation(0, 2, 0)),
        });
        // The balls cover y from -0.5 to 0.5 and from 1.5 to 2.5. Together that is -0.5 to 2.5:
        // centre 1, half height 1.5.
        Assert.Equal(new Vector3(0, 1, 0), view.Center, new ToleranceComparer());
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.5f), view.Extents, new ToleranceComparer());
        Assert.Throws<ArgumentException>(() => new ModelView(Array.Empty<ModelPart>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ModelView(view.Parts, fill: 0));
    }

    sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash; a constant
        /// guarantees it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
