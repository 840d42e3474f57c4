using Tubeworks.Desktop.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// Which windows draw their finest edges the small window's way (the ground finer and
/// halved, the glass with its lip filtered) and which keep the way a large window always drew.
/// </summary>
public class SmallWindowTests
{
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(960, 540, true)]
    [InlineData(540, 1170, true)]
    [InlineData(1280, 720, true)]
    [InlineData(899, 2000, true)]
    [InlineData(900, 900, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, false)]
    public void A_window_is_small_by_its_shorter_side(int width, int height, bool small)
    {
        Assert.Equal(small, SmallWindow.Is(width, height));
    }

    [Theory]
    [InlineData(540, 960, true, "BACK_WALL FINE_DETAIL")]
    [InlineData(540, 960, false, "FINE_DETAIL")]
    [InlineData(1080, 1920, true, "BACK_WALL")]
    [InlineData(1080, 1920, false, "")]
    public void Only_a_small_window_compiles_the_glass_with_its_fine_detail(int width, int height, bool backWall, string expected)
    {
        var defines = GlassShaders.Defines(backWall, SmallWindow.Is(width, height));
        Assert.Equal(expected, string.Join(' ', defines.Select(d => d.Key)));
        Assert.All(defines, d => Assert.Equal("1", d.Value));
    }
}
