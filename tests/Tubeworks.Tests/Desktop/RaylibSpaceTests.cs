/*
 * Checks the conversions between the game's space and Raylib's: screen points and rectangles flip
 * vertically, world points mirror in z, and matrices and cameras must agree with both. Most tests
 * take two routes to the same place, transforming in game space and then converting, or converting
 * first and using the converted transform, and require equal results. The mesh test covers a side
 * effect of mirroring, which reverses the winding of triangles. Expected values come from the
 * game's own maths, so a failure points at the conversion.
 */
using System.Numerics;
using Raylib_cs;
using Tubeworks.Desktop;
using Tubeworks.Engine;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using EngineCamera = Tubeworks.Engine.Rendering.Camera;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The camera test creates a Scene, so this class takes its turn with the others that do.
/// </summary>
[Collection("Scene")]
public class RaylibSpaceTests
{
    [Theory]
    [InlineData(0, 0, 960, 0, 960)]
    [InlineData(0, 960, 960, 0, 0)]
    [InlineData(270, 480, 960, 270, 480)]
    [InlineData(10.5f, 100, 960, 10.5f, 860)]
    [InlineData(539, 959, 960, 539, 1)]
    public void Mouse_pixels_flip_to_bottom_left_origin_and_back(float mx, float my, int height, float gx, float gy)
    {
        // The flip is y' = height - y, for example 960 - 100 = 860. Applying it twice returns the
        // start, which is why the way back can be tested with the same numbers. There is no extra
        // pixel of offset: row 0 maps to 960, not 959.
        var game = RaylibSpace.ToGameScreen(new Vector2(mx, my), height);
        Assert.Equal(new Vector2(gx, gy), game);
        Assert.Equal(new Vector2(mx, my), RaylibSpace.ToRaylibScreen(game, height));
    }

    [Fact]
    public void A_rectangle_at_the_bottom_of_the_game_screen_is_at_the_bottom_of_the_window()
    {
        // 100 px high, its bottom edge 20 px above the window's bottom edge.
        var (x, y, w, h) = RaylibSpace.ToRaylibRect(30, 20, 200, 100, 960);
        // Raylib wants the top edge, while the game gives the bottom one: 960 - 20 - 100 = 840.
        Assert.Equal((30f, 840f, 200f, 100f), (x, y, w, h));
    }

    [Fact]
    public void Positions_and_directions_mirror_z_only()
    {
        Assert.Equal(new Vector3(1, 2, -3), RaylibSpace.ToRaylib(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(-1, -2, 3), RaylibSpace.ToRaylib(new Vector3(-1, -2, -3)));
    }

    public static TheoryData<string> Meshes => new() { "sphere", "tube", "cylinder", "slab", "grid", "box" };

    static EngineMesh Build(string name) => name switch
    {
        "sphere" => MeshBuilder.Sphere(name, 0.25f),
        "tube" => MeshBuilder.Tube(name, 0.3f, 0.3f, 2.2f),
        "cylinder" => MeshBuilder.Cylinder(name, 0.5f, 1f),
        "slab" => MeshBuilder.RoundedSlab(name, new Vector3(5, 0.5f, 6), 0.8f),
        "grid" => MeshBuilder.Grid(name, 10, 10, 8, 8),
        _ => MeshBuilder.Box(name, new Vector3(1, 2, 3)),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Mirrored_triangles_face_outward_counter_clockwise_as_OpenGL_culls(string name)
    {
        // Names that the switch does not list fall through to the box.
        var mesh = Build(name);
        int checkedTriangles = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
            var a = RaylibSpace.ToRaylib(mesh.Vertices[ia]);
            var b = RaylibSpace.ToRaylib(mesh.Vertices[ib]);
            var c = RaylibSpace.ToRaylib(mesh.Vertices[ic]);
            // Right-handed, counter-clockwise seen from outside: cross(b - a, c - a) points outward.
            var face = Vector3.Cross(b - a, c - a);
            // Triangles collapsed to a line or point have a zero cross product and would fail the
            // test below for no good reason.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum needs no normalising, since just the sign of the dot product is used.
            var normal = RaylibSpace.ToRaylib(mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]);
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {i / 3} faces inward after mirroring");
            checkedTriangles++;
        }
        // Guards against a pass in which no triangle was examined, as with an empty mesh.
        Assert.True(checkedTriangles > 0);
    }

    [Fact]
    public void The_model_matrix_places_mirrored_vertices_where_the_game_places_them()
    {
        // Uneven scale, three angles and a shift together leave no symmetry that could hide a
        // wrong sign or a swapped order.
        var world = Matrix4x4.CreateScale(1.5f, 0.5f, 2f)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f)
            * Matrix4x4.CreateTranslation(3, -1, 4);
        var model = RaylibSpace.ToRaylibModel(world);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2, 5), new Vector3(-1, 1, -1) })
        {
            var expected = RaylibSpace.ToRaylib(Vector3.Transform(p, world));
            // The input is already mirrored, so the model matrix has to undo the mirror, apply the
            // world transform and mirror again. Using world unchanged would turn and shift the
            // point the wrong way in z.
            var actual = Raymath.Vector3Transform(RaylibSpace.ToRaylib(p), model);
            AssertClose(expected, actual);
        }
    }

    [Fact]
    public void A_ui_transform_does_the_same_in_window_pixels()
    {
        // Turns and scales about (200, 300): the pivot moves to the origin, the change is applied,
        // and it moves back. That point is therefore a fixed point, and it is among those tested.
        var game = Matrix3x2.CreateTranslation(-200, -300) * Matrix3x2.CreateRotation(0.4f) * Matrix3x2.CreateScale(1.2f) * Matrix3x2.CreateTranslation(200, 300);
        var window = RaylibSpace.ToRaylibScreen(game, 960);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(200, 300), new Vector2(540, 960), new Vector2(17, 700) })
        {
            var expected = RaylibSpace.ToRaylibScreen(Vector2.Transform(p, game), 960);
            var actual = Vector2.Transform(RaylibSpace.ToRaylibScreen(p, 960), window);
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }
    }

    /// <summary>
    /// One portrait and one landscape size, so that a field of view applied to the wrong axis would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_window_camera_shows_a_world_point_at_the_pixel_the_game_aims_at(int width, int height)
    {
        using var scene = new Scene(Platform.InMemory());
        // Must equal the size given to Raylib below, as both projections depend on it.
        scene.SetScreenSize(width, height);
        EngineCamera? camera = null;
        scene.Load(s =>
        {
            var go = s.CreateObject("Main Camera");
            // Assigned inside the callback and used after it, so the test relies on Load having
            // run the callback before it returns.
            camera = go.AddComponent<EngineCamera>();
            camera.FieldOfView = 50;
            go.Transform.Position = new Vector3(0.5f, 9, -7.5f);
            go.Transform.LookAt(new Vector3(0, 0, 0.8f));
        });
        var raylibCamera = RaylibSpace.ToRaylibCamera(camera!);
        foreach (var world in new[] { new Vector3(0, 0, 0.8f), new Vector3(-1.65f, 0.3f, -0.8f), new Vector3(1.65f, 2.2f, 2f), new Vector3(2, 0, 3) })
        {
            var game = camera!.WorldToScreenPoint(world);
            var expected = RaylibSpace.ToRaylibScreen(new Vector2(game.X, game.Y), height);
            // Takes the screen size as arguments, so the projection can be compared without
            // opening a window.
            var actual = Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(world), raylibCamera, width, height);
            // Compared to one decimal place of a pixel, which leaves room for float rounding in
            // two separate projections.
            Assert.Equal(expected.X, actual.X, 1);
            Assert.Equal(expected.Y, actual.Y, 1);
        }
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
