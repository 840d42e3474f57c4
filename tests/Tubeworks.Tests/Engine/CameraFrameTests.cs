using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Tests.Engine;

/// <summary>The camera standing where a set of points just fits a rectangle of the screen.</summary>
[Collection("Scene")]
public class CameraFrameTests
{
    static readonly Vector3[] Box = Enumerable.Range(0, 8)
        .Select(i => new Vector3((i & 1) == 0 ? -3 : 3, (i & 2) == 0 ? -1 : 2, (i & 4) == 0 ? -4 : 4)).ToArray();

    [Theory]
    [InlineData(1080, 1920, 0, 300, 1080, 1600, 54f)]   // a tall screen's stage: the width decides
    [InlineData(1280, 720, 230, 60, 1070, 720, 53f)]    // a wide one's middle column: the height decides
    [InlineData(800, 800, 100, 100, 300, 700, 60f)]     // a narrow rectangle off the centre
    public void The_points_fill_the_rectangle_along_its_tighter_side_and_are_centred_along_the_other(
        int w, int h, float x0, float y0, float x1, float y1, float fov)
    {
        Camera camera = null!;
        using var t = new TestScene(s =>
        {
            var go = s.CreateObject("camera");
            go.Transform.Position = new Vector3(0, 10, -8);
            go.Transform.LookAt(new Vector3(0, 0, 2));
            camera = go.AddComponent<Camera>();
            camera.FieldOfView = fov;
        }, w, h);
        var rotation = camera.transform.Rotation;

        camera.transform.Position = CameraFrame.Position(Box, rotation, fov, w, h, new(x0, y0), new(x1, y1));
        Assert.Equal(rotation, camera.transform.Rotation);
        var s = Box.Select(p => camera.WorldToScreenPoint(p)).ToArray();
        Assert.All(s, p => Assert.True(p.Z > 0));
        float left = s.Min(p => p.X), right = s.Max(p => p.X), bottom = s.Min(p => p.Y), top = s.Max(p => p.Y);
        const float px = 0.5f;
        Assert.True(left >= x0 - px && right <= x1 + px && bottom >= y0 - px && top <= y1 + px, $"{left},{bottom} to {right},{top} leaves the rectangle");
        bool fillsWidth = left - x0 < px && x1 - right < px, fillsHeight = bottom - y0 < px && y1 - top < px;
        Assert.True(fillsWidth || fillsHeight, $"{left},{bottom} to {right},{top} touches neither pair of sides");
        // Along the other side the points stand in the middle (within a little, perspective makes the sides unequal).
        if (!fillsWidth) Assert.True(MathF.Abs((left - x0) - (x1 - right)) < 0.1f * (x1 - x0), $"{left} to {right} is not centred in {x0} to {x1}");
        if (!fillsHeight) Assert.True(MathF.Abs((bottom - y0) - (y1 - top)) < 0.1f * (y1 - y0), $"{bottom} to {top} is not centred in {y0} to {y1}");
    }

    [Fact]
    public void Nothing_to_frame_or_a_rectangle_without_area_is_refused()
    {
        Assert.Throws<ArgumentException>(() => CameraFrame.Position(ReadOnlySpan<Vector3>.Empty, Quaternion.Identity, 60, 100, 100, Vector2.Zero, new(100, 100)));
        Assert.Throws<ArgumentException>(() => CameraFrame.Position(Box, Quaternion.Identity, 60, 100, 100, new(50, 50), new(50, 90)));
    }
}
