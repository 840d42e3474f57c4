using System.Text.RegularExpressions;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The Chinese font ships as a subset of the glyphs the game's texts use. A caption added
/// without rebuilding the subset (tools/subset-cjk-font.sh) would draw as empty boxes.
/// </summary>
public class ChineseFontCoverageTests
{
    static readonly Regex Cjk = new(@"[\u3000-\u303f\u3400-\u4dbf\u4e00-\u9fff\uff00-\uffef]");

    [Fact]
    public void Every_Chinese_character_in_the_game_and_the_stand_ins_screens_is_in_the_shipped_font_subset()
    {
        var root = RepositoryRoot();
        if (root == null) return; // an installed copy without sources: nothing to compare
        var shipped = File.ReadAllText(Path.Combine(root, "src", "Tubeworks.Desktop", "assets", "fonts", "NotoSansSC-Subset.txt"));

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var sources = new[] { Path.Combine(root, "src", "Tubeworks.Game"), Path.Combine(root, "src", "Tubeworks.Engine", "Sdk") };
        foreach (var file in sources.SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories)))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in Cjk.Matches(File.ReadAllText(file)))
                if (!shipped.Contains(m.Value)) missing.Add($"{m.Value} ({Path.GetFileName(file)})");
        }
        Assert.True(missing.Count == 0, "Run tools/subset-cjk-font.sh; the font lacks: " + string.Join(", ", missing));
    }

    static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.slnx"))) return dir.FullName;
        return null;
    }
}
