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
    /// Raylib's space: indexed when <paramref name="indexed"/>, with room for every triangle
    /// twice over (none listed yet) and for <paramref name="spare"/> more vertices after the
    /// layout's (see <see cref="WritePieces"/>); else with three vertices for each triangle,
    /// drawing them all.
    /// </summary>
    public static Raylib_cs.Mesh Upload(EngineMesh water, Layout layout, bool indexed, int spare = 0)
    {
        int count = indexed ? layout.Own.Length + spare : layout.Triangles.Length;
        var mesh = new Raylib_cs.Mesh(count, layout.Triangles.Length / 3 * (indexed ? 2 : 1));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTangents();
        mesh.AllocTexCoords();
        var pv = mesh.VerticesAs<Vector3>();
        var pn = mesh.NormalsAs<Vector3>();
        var pt = mesh.TangentsAs<Vector4>();
        var pw = mesh.TexCoordsAs<Vector2>();
        var points = water.Vertices;
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : layout.Triangles[i];
            if (v >= layout.Own.Length)
            {
                pv[i] = pn[i] = Vector3.Zero;
                pt[i] = Vector4.Zero;
            }
            else
            {
                pv[i] = RaylibSpace.ToRaylib(points[layout.Own[v]]);
                pn[i] = RaylibSpace.ToRaylib(points[layout.Next[v]]);
                pt[i] = new Vector4(RaylibSpace.ToRaylib(points[layout.After[v]]), 0);
            }
            // Each vertex stands on its own corner.
            pw[i] = Vector2.Zero;
        }
        if (indexed) mesh.AllocIndices();
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Writes vertices from <paramref name="first"/> on: each stands at the point of its triangle
    /// given by its weights for the triangle's next and after corners (the rest for its own),
    /// and carries the triangle (own corner as its position, the others as normal and tangent)
    /// as every vertex of the layout does.
    /// </summary>
    public static void WritePieces(in Raylib_cs.Mesh mesh, int first, ReadOnlySpan<Vector3> own, ReadOnlySpan<Vector3> next,
        ReadOnlySpan<Vector4> after, ReadOnlySpan<Vector2> weights)
    {
        if (own.Length == 0) return;
        fixed (Vector3* o = own)
        fixed (Vector3* n = next)
        fixed (Vector4* a = after)
        fixed (Vector2* w = weights)
        {
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, o, own.Length * sizeof(Vector3), first * sizeof(Vector3));
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, n, next.Length * sizeof(Vector3), first * sizeof(Vector3));
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTangents, a, after.Length * sizeof(Vector4), first * sizeof(Vector4));
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, w, weights.Length * sizeof(Vector2), first * sizeof(Vector2));
        }
    }
}
