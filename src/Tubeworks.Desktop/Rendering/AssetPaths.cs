using System.Text;

namespace Tubeworks.Desktop.Rendering;

/// <summary>Where the shipped assets are: next to the executable.</summary>
static class AssetPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");
    public static string Shader(string file) => Path.Combine(Root, "shaders", file);
    public static string Font(string file) => Path.Combine(Root, "fonts", file);

    /// <summary>
    /// A shader's source, with each <c>#include "file"</c> line replaced by that file (from
    /// the same folder), so shaders can share their lighting code.
    /// </summary>
    public static string ReadShader(string file) => ShaderSource.Expand(file, ReadShaderFile);

    static string ReadShaderFile(string file)
    {
        var path = Shader(file);
        if (!File.Exists(path)) throw new FileNotFoundException($"The shader {path} is missing from the installation.", path);
        return File.ReadAllText(path);
    }
}

/// <summary>Expands <c>#include "file"</c> lines in shader sources.</summary>
public static class ShaderSource
{
    const string Directive = "#include";

    public static string Expand(string file, Func<string, string> read) => Expand(file, read, new Stack<string>());

    /// <summary>The source with <c>#define</c> lines added right after its <c>#version</c> line (or at the top).</summary>
    public static string WithDefines(string source, IEnumerable<KeyValuePair<string, string>> defines)
    {
        var lines = new StringBuilder();
        foreach (var (name, value) in defines) lines.Append("#define ").Append(name).Append(' ').Append(value).Append('\n');
        if (lines.Length == 0) return source;
        if (!source.StartsWith("#version", StringComparison.Ordinal)) return lines + source;
        int end = source.IndexOf('\n');
        return end < 0 ? source + "\n" + lines : source[..(end + 1)] + lines + source[(end + 1)..];
    }

    static string Expand(string file, Func<string, string> read, Stack<string> including)
    {
        if (including.Contains(file))
            throw new InvalidOperationException($"The shader {file} includes itself (through {string.Join(" <- ", including)}).");
        including.Push(file);
        var output = new StringBuilder();
        using (var reader = new StringReader(read(file)))
        {
            for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
            {
                var trimmed = line.Trim();
                if (!trimmed.StartsWith(Directive, StringComparison.Ordinal))
                {
                    output.Append(line).Append('\n');
                    continue;
                }
                var rest = trimmed[Directive.Length..].Trim();
                if (rest.Length < 3 || rest[0] != '"' || rest[^1] != '"')
                    throw new InvalidOperationException($"The shader {file} has a malformed include: {trimmed}");
                output.Append(Expand(rest[1..^1], read, including));
            }
        }
        including.Pop();
        return output.ToString();
    }
}
