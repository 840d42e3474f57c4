namespace Tubeworks.Desktop.Rendering;

/// <summary>Where the shipped assets are: next to the executable.</summary>
static class AssetPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");
    public static string Shader(string file) => Path.Combine(Root, "shaders", file);
    public static string Font(string file) => Path.Combine(Root, "fonts", file);

    public static string ReadShader(string file)
    {
        var path = Shader(file);
        if (!File.Exists(path)) throw new FileNotFoundException($"The shader {path} is missing from the installation.", path);
        return File.ReadAllText(path);
    }
}
