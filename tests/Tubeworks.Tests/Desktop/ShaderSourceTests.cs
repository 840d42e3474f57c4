/*
 * Checks how shader source is put together from text: includes expanded recursively through a
 * reader function, and defines inserted near the top. The reader is a dictionary lookup, so no
 * shader file is touched on disk.
 */
using Tubeworks.Desktop.Rendering;

namespace Tubeworks.Tests.Desktop;

public class ShaderSourceTests
{
    static Func<string, string> Files(params (string Name, string Text)[] files)
    {
        var map = files.ToDictionary(f => f.Name, f => f.Text);
        // Throws as a real file read would, which lets a test see whether a missing name gets
        // through to the caller.
        return name => map.TryGetValue(name, out var text) ? text : throw new FileNotFoundException(name);
    }

    [Fact]
    public void Includes_are_replaced_by_the_files_they_name_nested_and_in_place()
    {
        // The include in main.fs is indented and light.glsl opens with another one; the expected
        // text has neither the indent nor any extra blank line.
        var read = Files(
            ("main.fs", "#version 330\n  #include \"light.glsl\"\nvoid main() {}\n"),
            ("light.glsl", "#include \"colour.glsl\"\nvec3 light();\n"),
            ("colour.glsl", "vec3 colour();\n"));
        Assert.Equal("#version 330\nvec3 colour();\nvec3 light();\nvoid main() {}\n", ShaderSource.Expand("main.fs", read));
    }

    /// <summary>
    /// The first line lacks the quotes round the name; the second names the very file it stands in,
    /// which would otherwise expand without end.
    /// </summary>
    [Theory]
    [InlineData("#include light.glsl", "malformed")]
    [InlineData("#include \"self.fs\"", "includes itself")]
    public void A_bad_include_is_reported_with_the_file_it_is_in(string line, string problem)
    {
        var read = Files(("self.fs", line + "\n"));
        var e = Assert.Throws<InvalidOperationException>(() => ShaderSource.Expand("self.fs", read));
        Assert.Contains(problem, e.Message);
        Assert.Contains("self.fs", e.Message);
    }

    [Fact]
    public void A_missing_include_is_not_passed_over()
    {
        var read = Files(("main.fs", "#include \"gone.glsl\"\n"));
        Assert.Throws<FileNotFoundException>(() => ShaderSource.Expand("main.fs", read));
    }

    /// <summary>
    /// GLSL wants #version ahead of everything but comments and blank space, so the define follows
    /// it; without a version line the define comes first.
    /// </summary>
    [Theory]
    [InlineData("#version 330\nvoid main() {}\n", "#version 330\n#define SHORES 2\nvoid main() {}\n")]
    [InlineData("void main() {}\n", "#define SHORES 2\nvoid main() {}\n")]
    public void Defines_go_right_after_the_version_line(string source, string expected)
    {
        Assert.Equal(expected, ShaderSource.WithDefines(source, new[] { KeyValuePair.Create("SHORES", "2") }));
    }
}
