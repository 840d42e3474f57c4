using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Physics;

namespace Tubeworks.Tests.Desktop;

public class WaterCoverTests
{
    /// <summary>A 70 x 70 sheet of water at y = -2.35, as the game lays it out.</summary>
    static readonly WorldBounds Water = new(new Vector3(-35, -2.35f, -35), new Vector3(35, -2.35f, 35));

    /// <summary>Rays from an eye through the corners of a view pitched down by <paramref name="pitchDegrees"/>.</summary>
    static Ray[] Corners(Vector3 eye, float pitchDegrees, float halfWidth = 0.23f, float halfHeight = 0.41f)
    {
        float pitch = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0, MathF.Cos(pitch), MathF.Sin(pitch));
        var right = Vector3.UnitX;
        return new[]
        {
            new Ray(eye, forward - right * halfWidth - up * halfHeight),
            new Ray(eye, forward + right * halfWidth - up * halfHeight),
            new Ray(eye, forward - right * halfWidth + up * halfHeight),
            new Ray(eye, forward + right * halfWidth + up * halfHeight),
        };
    }

    [Theory]
    [InlineData(60f, true)]    // the game's camera: water to every edge of the screen
    [InlineData(15f, false)]   // looking out over the horizon: sky at the top
    [InlineData(-30f, false)]  // looking up
    public void The_water_fills_the_view_only_when_every_corner_looks_down_onto_it(float pitch, bool fills)
    {
        var eye = new Vector3(0, 13.2f, -8.1f);
        Assert.Equal(fills, WaterCover.FillsView(Water, Corners(eye, pitch)));
    }

    [Fact]
    public void A_corner_that_sees_past_the_edge_of_the_water_leaves_room_for_sky()
    {
        var eye = new Vector3(33, 13.2f, -8.1f);
        Assert.False(WaterCover.FillsView(Water, Corners(eye, 60f)));
    }

    [Fact]
    public void A_mesh_that_is_not_flat_is_not_taken_for_a_sheet_of_water()
    {
        var block = new WorldBounds(new Vector3(-35, -4, -35), new Vector3(35, 2, 35));
        Assert.False(WaterCover.FillsView(block, Corners(new Vector3(0, 13.2f, -8.1f), 60f)));
    }
}
