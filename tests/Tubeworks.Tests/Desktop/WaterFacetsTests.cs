using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>The water laid out so that each triangle's last vertex, the one its flat shading comes from, is its own and knows the whole triangle.</summary>
public class WaterFacetsTests
{
    public static TheoryData<string, Mesh> Meshes() => new()
    {
        { "the game's water", MeshBuilder.Grid("water", 70, 70, 56, 56) },
        { "a small grid", MeshBuilder.Grid("water", 2, 3, 2, 3) },
        // Point 0 is no triangle's last corner, and points 1 to 4 are last of one triangle each.
        { "a fan", new Mesh("fan", new[] { V(0, 0), V(1, 0), V(1, 1), V(0, 1), V(-1, 1) }, Up(5), new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1 }, new System.Numerics.Vector2[5]) },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_has_a_last_vertex_of_its_own_carrying_its_corners_and_keeps_its_corners(string name, Mesh mesh)
    {
        var layout = WaterFacets.Make(mesh.Indices, mesh.Vertices.Length);
        int triangles = mesh.Indices.Length / 3;
        Assert.Equal(mesh.Indices.Length, layout.Triangles.Length);
        var lastOf = new Dictionary<int, int>();
        for (int t = 0; t < triangles; t++)
        {
            for (int k = 0; k < 3; k++)
                Assert.True(layout.Own[layout.Triangles[t * 3 + k]] == mesh.Indices[t * 3 + k], $"{name}: corner {k} of triangle {t} stands on another point");
            int last = layout.Triangles[t * 3 + 2];
            Assert.True(lastOf.TryAdd(last, t), $"{name}: triangles {lastOf.GetValueOrDefault(last)} and {t} share their last vertex");
            Assert.Equal((mesh.Indices[t * 3], mesh.Indices[t * 3 + 1]), (layout.Next[last], layout.After[last]));
        }
        // Copies are shared: about one vertex per triangle, not three.
        Assert.True(layout.Own.Length <= triangles + mesh.Vertices.Length, $"{name}: {layout.Own.Length} vertices for {triangles} triangles");
    }

    static System.Numerics.Vector3 V(float x, float z) => new(x, 0, z);
    static System.Numerics.Vector3[] Up(int n) => Enumerable.Repeat(System.Numerics.Vector3.UnitY, n).ToArray();
}
