/*
 * Opens the two archives that the shared PackageBuild made, reads their files into memory and
 * checks them without starting anything. Both readers return a dictionary keyed by the path inside
 * the game's own folder, so the Windows and Linux contents can be compared key by key although the
 * folder sits at a different depth in each. The archives are made lazily, so the first test to ask
 * for one waits for the whole packaging script. The header reader works on those bytes and answers
 * only what the first test asks.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;

namespace Tubeworks.Tests.Package;

/// <summary>
/// The Windows archive is cross-built and cannot be started here: what can be checked is that it
/// holds a 64-bit windowed program, the runtime and Raylib built for Windows, and the same
/// assets, catalogue and README as the Linux archive.
/// </summary>
[Collection("Package")]
public sealed class WindowsPackageTests
{
    const string Top = "tubeworks/";
    readonly PackageBuild _build;

    public WindowsPackageTests(PackageBuild build) => _build = build;

    /// <summary>Every file of the zip under the top folder, by its path inside that folder.</summary>
    Dictionary<string, byte[]> WindowsFiles()
    {
        using var zip = ZipFile.OpenRead(_build[PackageBuild.WindowsArchive]);
        // Directory entries are held to the prefix too. The slice below relies on it: it cuts
        // Top.Length characters unseen, turning "tubeworks/content/levels.json" into
        // "content/levels.json".
        Assert.All(zip.Entries, e => Assert.StartsWith(Top, e.FullName));
        // A path that appears twice makes ToDictionary throw, so a zip with duplicate entries
        // fails the test.
        return zip.Entries.Where(e => !e.FullName.EndsWith('/'))
            .ToDictionary(e => e.FullName[Top.Length..], e => { using var s = e.Open(); using var m = new MemoryStream(); s.CopyTo(m); return m.ToArray(); });
    }

    /// <summary>Every file under game/ in the Linux archive, by its path inside game/.</summary>
    Dictionary<string, byte[]> LinuxGameFiles()
    {
        var files = new Dictionary<string, byte[]>();
        using var gz = new GZipStream(File.OpenRead(_build[PackageBuild.LinuxArchive]), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        for (var entry = tar.GetNextEntry(); entry != null; entry = tar.GetNextEntry())
        {
            if (entry.EntryType != TarEntryType.RegularFile || !entry.Name.StartsWith("tubeworks/game/", StringComparison.Ordinal)) continue;
            using var m = new MemoryStream();
            // The tar is read forward through gzip and cannot be rewound, so an entry's bytes must
            // be copied out before GetNextEntry moves past them.
            entry.DataStream!.CopyTo(m);
            files[entry.Name["tubeworks/game/".Length..]] = m.ToArray();
        }
        return files;
    }

    /// <summary>What the PE headers of a Windows program or library say: its machine, PE32+, its subsystem, whether it is a library.</summary>
    static (ushort Machine, bool Pe32Plus, ushort Subsystem, bool Dll) Pe(byte[] file)
    {
        Assert.True(file.Length > 0x200 && file[0] == 'M' && file[1] == 'Z', "no MZ header");
        // The DOS header keeps at 0x3C the offset of the PE signature. Four signature bytes and a
        // 20-byte file header follow, which puts the optional header at pe + 24. With pe = 0x80
        // the machine is read at 0x84, the characteristics at 0x96 and the subsystem at 0xDC.
        int pe = BitConverter.ToInt32(file, 0x3C);
        Assert.True(file[pe] == 'P' && file[pe + 1] == 'E' && file[pe + 2] == 0 && file[pe + 3] == 0, "no PE signature");
        ushort machine = BitConverter.ToUInt16(file, pe + 4);
        ushort characteristics = BitConverter.ToUInt16(file, pe + 22);
        int optional = pe + 24;
        ushort magic = BitConverter.ToUInt16(file, optional);
        // The subsystem lies 68 bytes into the optional header in both PE32 and PE32+, so it can
        // be read before the magic is judged.
        ushort subsystem = BitConverter.ToUInt16(file, optional + 68);
        return (machine, magic == 0x20B, subsystem, (characteristics & 0x2000) != 0);
    }

    const ushort Amd64 = 0x8664;
    const ushort WindowsGui = 2;

    [PackageFact]
    public void The_windows_archive_holds_a_64_bit_windowed_program_its_own_runtime_and_raylib_built_for_windows()
    {
        var files = WindowsFiles();

        var exe = Pe(files["tubeworks.exe"]);
        Assert.Equal(Amd64, exe.Machine);
        Assert.True(exe.Pe32Plus, "tubeworks.exe is not a 64-bit program");
        Assert.Equal(WindowsGui, exe.Subsystem);
        Assert.False(exe.Dll);
        foreach (var library in new[] { "raylib.dll", "coreclr.dll", "hostfxr.dll", "hostpolicy.dll", "clrjit.dll" })
        {
            Assert.True(files.ContainsKey(library), library + " is missing from the archive");
            var pe = Pe(files[library]);
            Assert.True(pe.Machine == Amd64 && pe.Pe32Plus && pe.Dll, library + " is not a 64-bit Windows library");
        }
        // These are managed assemblies, which may be built for any CPU, so their presence is
        // checked and not their machine.
        foreach (var assembly in new[] { "System.Private.CoreLib.dll", "tubeworks.dll", "Tubeworks.Game.dll", "Raylib-cs.dll" })
            Assert.True(files.ContainsKey(assembly), assembly + " is missing from the archive");
        Assert.DoesNotContain(files.Keys, f => f.EndsWith(".so", StringComparison.Ordinal));

        using var config = JsonDocument.Parse(files["tubeworks.runtimeconfig.json"]);
        var options = config.RootElement.GetProperty("runtimeOptions");
        // A self-contained build lists its runtime under includedFrameworks; a "framework" entry
        // would make the host look for an installed one.
        Assert.False(options.TryGetProperty("framework", out _), "the game asks for a .NET installed on the machine");
        Assert.Equal("Microsoft.NETCore.App", options.GetProperty("includedFrameworks")[0].GetProperty("name").GetString());
    }

    [PackageFact]
    public void The_windows_archive_has_the_same_assets_catalogue_and_players_readme_as_the_linux_one()
    {
        var windows = WindowsFiles();
        var linux = LinuxGameFiles();
        var shared = linux.Keys.Where(k => k.StartsWith("assets/", StringComparison.Ordinal) || k.StartsWith("content/", StringComparison.Ordinal)).ToList();
        // Two files known by name keep the comparisons below from passing on an empty list.
        Assert.Contains("content/levels.json", shared);
        Assert.Contains("assets/icon/tubeworks.png", shared);
        Assert.Equal(shared.OrderBy(k => k, StringComparer.Ordinal),
            windows.Keys.Where(k => k.StartsWith("assets/", StringComparison.Ordinal) || k.StartsWith("content/", StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal));
        // The equal name lists above guarantee that each key exists on the Windows side.
        foreach (var file in shared) Assert.True(linux[file].AsSpan().SequenceEqual(windows[file]), file + " differs between the archives");

        // The README is the players' one, with Windows line ends.
        var readme = System.Text.Encoding.UTF8.GetString(windows["README.txt"]);
        var original = File.ReadAllText(Path.Combine(Repository.Root, "tools", "package", "README.txt"));
        Assert.Equal(original.Replace("\n", "\r\n"), readme);
    }
}
