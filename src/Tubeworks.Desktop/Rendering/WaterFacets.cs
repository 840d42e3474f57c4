using System.Numerics;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The water's mesh laid out for the water shader, which shades each triangle flat from the
/// vertex GL takes a triangle's flat values from, its last: every triangle gets a last vertex
/// of its own, a copy of its last corner that also carries the other two corners of the
/// triangle (as its normal and its tangent), so the vertex stage can put all three on the
/// waves and work out the facet's normal and light once. The triangles' other corners use a
/// copy of the same point made for a triangle nearby, so there are about as many vertices as
/// triangles.
/// </summary>
static unsafe class WaterFacets
{
    /// <summary>
    /// The layout: per vertex, the mesh's corner it stands on (<see cref="Own"/>) and the other
    /// two corners of the triangle it is last of (<see cref="Next"/>, <see cref="After"/>);
    /// per triangle, its three vertices, in the mesh's order.
    /// </summary>
    public sealed record Layout(int[] Own, int[] Next, int[] After, int[] Triangles);

    /// <summary>Lays out the triangles of a mesh indexed by <paramref name="indices"/> over <paramref name="vertexCount"/> points.</summary>
    public static Layout Make(ReadOnlySpan<int> indices, int vertexCount)
    {
        int triangles = indices.Length / 3;
        var own = new List<int>(triangles + vertexCount / 8);
        var next = new List<int>(own.Capacity);
        var after = new List<int>(own.Capacity);
        var result = new int[indices.Length];
        var first = new int[vertexCount];
        Array.Fill(first, -1);
        for (int t = 0; t < triangles; t++)
        {
            int c = indices[t * 3 + 2];
            result[t * 3 + 2] = own.Count;
            if (first[c] < 0) first[c] = own.Count;
            own.Add(c);
            next.Add(indices[t * 3]);
            after.Add(indices[t * 3 + 1]);
        }
        // The other corners: the latest copy of the point made so far, else the first made
        // later, else (a point that is no triangle's last) a copy of its own.
        var latest = new int[vertexCount];
        Array.Fill(latest, -1);
        for (int t = 0; t < triangles; t++)
        {
            for (int k = 0; k < 2; k++)
            {
                int g = indices[t * 3 + k];
                int copy = latest[g] >= 0 ? latest[g] : first[g];
                if (copy < 0)
                {
                    copy = latest[g] = first[g] = own.Count;
                    own.Add(g);
                    next.Add(indices[t * 3 + (k + 1) % 3]);
                    after.Add(indices[t * 3 + (k + 2) % 3]);
                }
                result[t * 3 + k] = copy;
            }
            latest[indices[t * 3 + 2]] = result[t * 3 + 2];
        }
        return new Layout(own.ToArray(), next.ToArray(), after.ToArray(), result);
    }

    /// <summary>
    /// Uploads the copy of <paramref name="water"/> laid out by <paramref name="layout"/>, in
    /// Raylib's space: indexed (room for every triangle, none listed yet) when
    /// <paramref name="indexed"/>, else with three vertices for each triangle, drawing them all.
    /// </summary>
    public static Raylib_cs.Mesh Upload(EngineMesh water, Layout layout, bool indexed)
    {
        int count = indexed ? layout.Own.Length : layout.Triangles.Length;
        var mesh = new Raylib_cs.Mesh(count, layout.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTangents();
        var pv = mesh.VerticesAs<Vector3>();
        var pn = mesh.NormalsAs<Vector3>();
        var pt = mesh.TangentsAs<Vector4>();
        var points = water.Vertices;
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : layout.Triangles[i];
            pv[i] = RaylibSpace.ToRaylib(points[layout.Own[v]]);
            pn[i] = RaylibSpace.ToRaylib(points[layout.Next[v]]);
            pt[i] = new Vector4(RaylibSpace.ToRaylib(points[layout.After[v]]), 0);
        }
        if (indexed) mesh.AllocIndices();
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
