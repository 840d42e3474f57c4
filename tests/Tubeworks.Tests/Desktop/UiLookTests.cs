using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The desktop host has a shipped font for every face a text can ask for and a drawing for
/// every built-in shape, so a face or a shape added to the kit cannot quietly draw as another.
/// </summary>
public class UiLookTests
{
    public static TheoryData<UiFont> Fonts() => new(Enum.GetValues<UiFont>());

    [Theory]
    [MemberData(nameof(Fonts))]
    public void Every_face_is_a_font_file_shipped_beside_the_game(UiFont font)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontBook.FileOf(font));
        Assert.True(File.Exists(path), $"{font} is set in {path}, which is not shipped");
    }

    [Fact]
    public void Each_face_has_a_font_file_of_its_own()
    {
        var files = Enum.GetValues<UiFont>().Select(FontBook.FileOf).ToList();
        Assert.Equal(files.Count, files.Distinct().Count());
    }

    [Fact]
    public void Each_shape_has_a_drawing_of_its_own()
    {
        var drawings = Enum.GetValues<UiSprite>().Select(s => UiRenderer.ShapeOf(s)).ToList();
        Assert.All(drawings, d => Assert.NotNull(d));
        Assert.Equal(drawings.Count, drawings.Distinct().Count());
        Assert.Equal(UiShapes.Kind.Ellipse, UiRenderer.ShapeOf(UiSprite.Circle));
        Assert.Equal(UiShapes.Kind.Rect, UiRenderer.ShapeOf(UiSprite.Rect));
    }
}
