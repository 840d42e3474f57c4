/*
 * Checks that the camera's projection, its inverse and the scene's ray casts agree with geometry
 * worked out by hand. Each test builds a TestScene, whose constructor runs the given delegate
 * while loading, so cameras and colliders captured in locals are set once it returns. Projection
 * tests send points to the screen and back, ray cast tests compare hits and distances for
 * colliders at known places, and the last test chains both: world point, screen point, ray,
 * collider.
 */
using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Tests.Engine;

[Collection("Scene")]
public class CameraRaycastTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The camera sits at (0,10,-8) and looks at (0,0,2), so it points 45 degrees down with no
    /// sideways turn, and the target is sqrt(200), about 14.14, away. The caller has to dispose the
    /// returned scene.
    /// </summary>
    static (TestScene, Camera) SceneWithCamera(int width, int height, float fov = 60)
    {
        Camera cam = null!;
        var t = new TestScene(s =>
        {
            var go = s.CreateObject("camera");
            go.Transform.Position = new Vector3(0, 10, -8);
            go.Transform.LookAt(new Vector3(0, 0, 2));
            cam = go.AddComponent<Camera>();
            cam.FieldOfView = fov;
        }, width, height);
        return (t, cam);
    }

    /// <summary>
    /// Removes the part of p - origin that lies along the ray and measures the rest. For an offset
    /// of (3,0,4) and direction +z the dot product is 4, leaving 3. This holds only for a unit
    /// direction, and points behind the origin are measured as well.
    /// </summary>
    static float DistanceToRay(Ray ray, Vector3 p)
    {
        var v = p - ray.Origin;
        return Vector3.Distance(v, ray.Direction * Vector3.Dot(v, ray.Direction));
    }

    [Theory]
    [InlineData(540, 960, 60f)]
    [InlineData(1080, 1920, 45f)]
    [InlineData(1920, 1080, 60f)]
    [InlineData(333, 777, 70f)]
    public void Screen_rays_and_world_projection_are_inverse(int width, int height, float fov)
    {
        var (t, cam) = SceneWithCamera(width, height, fov);
        using var _ = t;
        Assert.Same(cam, t.Scene.MainCamera);
        var points = new[]
        {
            new Vector3(0, 0, 2), new Vector3(-2.4f, 0.5f, 0), new Vector3(2.4f, 0.5f, 7.6f),
            new Vector3(1.2f, 2.2f, -3.8f), new Vector3(-3f, -1f, 12f), new Vector3(0.3f, 4f, 1f),
        };
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Near(cam.transform.Position, ray.Origin);
            Assert.True(DistanceToRay(ray, p) < 1e-3f, $"{p} is {DistanceToRay(ray, p)} off the ray");
            // The dot product equals the full distance only when the direction has unit length and
            // points towards p, so a reversed ray, which DistanceToRay accepts, fails here.
            Assert.Equal(Vector3.Distance(cam.transform.Position, p), Vector3.Dot(p - ray.Origin, ray.Direction), 3);
        }
        // And the other way: a grid of screen points, projected back from a point on each ray.
        for (float x = 0; x <= width; x += width / 4f)
            for (float y = 0; y <= height; y += height / 4f)
            {
                // Quarters of the sizes used are exact in a float, so both loops reach the far
                // edge and cover 5 by 5 points, borders included.
                var ray = cam.ScreenPointToRay(new Vector2(x, y));
                var back = cam.WorldToScreenPoint(ray.GetPoint(9f));
                Assert.True(MathF.Abs(x - back.X) < 0.01f && MathF.Abs(y - back.Y) < 0.01f, $"({x}, {y}) came back as ({back.X}, {back.Y})");
            }
    }

    [Fact]
    public void The_ray_through_the_centre_is_the_camera_forward_and_the_edges_follow_the_vertical_field_of_view()
    {
        var (t, cam) = SceneWithCamera(540, 960, 60);
        using var _ = t;
        var centre = cam.ScreenPointToRay(new Vector2(270, 480));
        Near(cam.transform.Forward, centre.Direction);
        var target = cam.WorldToScreenPoint(new Vector3(0, 0, 2));
        Assert.Equal(270f, target.X, 2);
        Assert.Equal(480f, target.Y, 2);
        Assert.Equal(Vector3.Distance(cam.transform.Position, new Vector3(0, 0, 2)), target.Z, 3);

        // The top edge is half the field of view above the forward axis.
        var top = cam.ScreenPointToRay(new Vector2(270, 960));
        // Both vectors have unit length, so the arc cosine of their dot product is the angle
        // between them; y = 960 is the top because screen y grows upwards.
        float angle = MathF.Acos(Vector3.Dot(top.Direction, cam.transform.Forward)) * 180 / MathF.PI;
        Assert.Equal(30f, angle, 2);
    }

    [Fact]
    public void Farther_rows_show_higher_and_larger_x_shows_further_right()
    {
        var (t, cam) = SceneWithCamera(540, 960);
        using var _ = t;
        var near = cam.WorldToScreenPoint(new Vector3(0, 0, 0));
        var far = cam.WorldToScreenPoint(new Vector3(0, 0, 3.8f));
        var right = cam.WorldToScreenPoint(new Vector3(1.2f, 0, 0));
        Assert.True(far.Y > near.Y);
        Assert.True(right.X > near.X);
        // The two points differ only in x, the camera's sideways axis, so their screen height is
        // the same.
        Assert.Equal(near.Y, right.Y, 2);
    }

    /// <summary>
    /// Size is the full edge length: a unit box at z = 5 has its front face at 4.5.
    /// </summary>
    static BoxCollider Box(Scene s, string name, Vector3 at, Vector3 size)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent(new BoxCollider { Size = size });
    }

    [Fact]
    public void A_ray_cast_returns_the_nearest_active_collider()
    {
        BoxCollider far = null!, near = null!;
        SphereCollider sphere = null!;
        using var t = new TestScene(s =>
        {
            // The farthest box is made first, so returning the first collider found would fail.
            // Along the ray the surfaces start at 9.5, 4.5 and 6.5.
            far = Box(s, "far", new Vector3(0, 0, 10), Vector3.One);
            near = Box(s, "near", new Vector3(0, 0, 5), Vector3.One);
            var ball = s.CreateObject("ball");
            ball.Transform.Position = new Vector3(0, 0, 7);
            sphere = ball.AddComponent(new SphereCollider { Radius = 0.5f });
        });
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(t.Scene.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Near(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Same(near.gameObject, hit.GameObject);

        near.gameObject.SetActive(false);
        Assert.True(t.Scene.Raycast(ray, out hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(6.5f, hit.Distance, 4);

        // Only the component is switched off here, while the box above lost its whole object;
        // either takes a collider out of the cast.
        sphere.enabled = false;
        Assert.True(t.Scene.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);

        // The remaining box starts at 9.5, beyond the limit of 9.
        Assert.False(t.Scene.Raycast(ray, out _, maxDistance: 9f));
        Assert.False(t.Scene.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Theory]
    // The box: parent at (3,1,0), scale 2, turned 90 degrees about y; child 2 up with scale (1,3,1)
    // and a box centre 0.25 along its x, so in the world x in [2,4], y in [0,6], z in [-1.5,0.5].
    [InlineData(3f, 10f, 0.4f, true, 4f)]
    [InlineData(3f, 10f, 0.6f, false, 0f)]
    [InlineData(3f, 10f, -1.4f, true, 4f)]
    [InlineData(3f, 10f, -1.6f, false, 0f)]
    [InlineData(3.9f, 10f, 0f, true, 4f)]
    [InlineData(4.1f, 10f, 0f, false, 0f)]
    [InlineData(2.1f, 10f, 0f, true, 4f)]
    public void A_box_on_a_turned_scaled_child_is_hit_where_it_is_in_the_world(float x, float y, float z, bool hits, float distance)
    {
        using var t = new TestScene(s =>
        {
            var parent = s.CreateObject("parent");
            parent.Transform.LocalPosition = new Vector3(3, 1, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var child = s.CreateObject("child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            child.Transform.LocalScale = new Vector3(1, 3, 1);
            // The centre offset of 0.25 doubles to 0.5 and the turn carries +x to -z, giving z =
            // -0.5; the local x extent of 2 then spans z from -1.5 to 0.5. In y the centre is 1 +
            // 2 * 1 = 3 and the height 3 * 2 = 6.
            child.AddComponent(new BoxCollider { Center = new Vector3(0.25f, 0, 0), Size = Vector3.One });
        });
        // A ray from y = 10 meets the top at y = 6, hence 4; the rows step just inside and just
        // outside the side faces.
        bool hit = t.Scene.Raycast(new Ray(new Vector3(x, y, z), -Vector3.UnitY), out var h);
        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(distance, h.Distance, 3);

        // Along +z at mid height the front face is at z = -1.5.
        Assert.True(t.Scene.Raycast(new Ray(new Vector3(3, 3, -10), Vector3.UnitZ), out h));
        Assert.Equal(8.5f, h.Distance, 3);
    }

    [Fact]
    public void A_ray_from_inside_a_box_hits_at_once_and_a_flat_box_is_not_a_crash()
    {
        using var t = new TestScene(s =>
        {
            Box(s, "room", Vector3.Zero, new Vector3(4, 4, 4));
            var flat = Box(s, "flat", new Vector3(0, 0, 20), Vector3.One);
            // A zero scale on y leaves the box's world transform without an inverse.
            flat.transform.LocalScale = new Vector3(1, 0, 1);
        });
        Assert.True(t.Scene.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var h));
        // The origin is inside the box, so the distance is 0 and not 2, where the ray leaves.
        Assert.Equal(0f, h.Distance);
        Assert.Equal("room", h.GameObject.Name);
    }

    [Fact]
    public void A_sphere_scales_with_the_largest_axis_of_its_object()
    {
        using var t = new TestScene(s =>
        {
            var ball = s.CreateObject("ball");
            ball.Transform.LocalScale = new Vector3(1, 3, 1);
            ball.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0, 0) });
        });
        // The radius becomes 0.5 * 3 = 1.5 even across x, whose own scale is 1, so 1.4 hits and
        // 1.6 misses.
        Assert.True(t.Scene.Raycast(new Ray(new Vector3(1.4f, 0, -10), Vector3.UnitZ), out _));
        Assert.False(t.Scene.Raycast(new Ray(new Vector3(1.6f, 0, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_tap_through_the_camera_hits_the_collider_under_the_pointer()
    {
        Camera cam = null!;
        BoxCollider left = null!, right = null!;
        using var t = new TestScene(s =>
        {
            var go = s.CreateObject("camera");
            go.Transform.Position = new Vector3(0, 10, -8);
            go.Transform.LookAt(new Vector3(0, 0, 2));
            cam = go.AddComponent<Camera>();
            left = Box(s, "left", new Vector3(-1.2f, 0.8f, 0), new Vector3(0.7f, 2.4f, 0.7f));
            right = Box(s, "right", new Vector3(1.2f, 0.8f, 0), new Vector3(0.7f, 2.4f, 0.7f));
        }, 540, 960);
        foreach (var target in new[] { left, right })
        {
            var screen = cam.WorldToScreenPoint(target.transform.Position);
            Assert.True(t.Scene.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
            Assert.Same(target, hit.Collider);
        }
    }
}
