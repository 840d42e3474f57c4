using System.Reflection;
using System.Runtime.CompilerServices;
using Tubeworks.Desktop;
using Tubeworks.Desktop.Window;

namespace Tubeworks.Tests.Desktop;

/// <summary>What the window's opening does beside it: the UI renderer made on a thread of its own, the per-frame methods compiled ahead of the first frame, the compose table left unread.</summary>
public class WindowOpeningTests
{
    [Fact]
    public void Every_method_marked_to_be_compiled_fully_optimised_is_compiled_while_the_window_opens()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var marked = new[] { typeof(GameWindow).Assembly, typeof(Tubeworks.Engine.Scene.Scene).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(all))
            .Where(m => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToHashSet();
        var compiled = EagerCompile.Types.SelectMany(EagerCompile.Marked).Select(m => m.DeclaringType!.Name + "." + m.Name).ToHashSet();

        Assert.Contains("Scene.Step", compiled);
        Assert.Contains("UiBands.Measure", compiled);
        Assert.Empty(marked.Except(compiled));
        // A type listed without a marked method is loaded for nothing.
        Assert.All(EagerCompile.Types, t => Assert.NotEmpty(EagerCompile.Marked(t)));
        foreach (var method in EagerCompile.Types.SelectMany(EagerCompile.Marked))
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }

    [Fact]
    public void What_is_made_beside_the_window_is_handed_over_or_its_failure_thrown_as_itself()
    {
        Assert.Equal(42, SideThread<int>.Begin("test", () => 42).Wait());

        var failure = new HostException("cannot read the font");
        var side = SideThread<int>.Begin("test", () => throw failure);
        var thrown = Assert.Throws<HostException>(() => side.Wait());
        Assert.Same(failure, thrown);
        // Waiting again tells the same failure, as a second reader (the window's cleanup) would see it.
        Assert.Same(failure, Assert.Throws<HostException>(() => side.Wait()));
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData("/home/player/.XCompose-mine")]
    public void The_empty_compose_table_is_used_while_the_window_opens_and_the_variable_is_put_back_after(string? before)
    {
        var saved = EmptyComposeTable.Current;
        try
        {
            using (Set(before)) { }
            Assert.Equal(before, EmptyComposeTable.Current);
            using (EmptyComposeTable.Begin())
                Assert.Equal(EmptyComposeTable.Empty, EmptyComposeTable.Current);
            Assert.Equal(before, EmptyComposeTable.Current);
        }
        finally { using (Set(saved)) { } }
    }

    /// <summary>Sets the variable to <paramref name="value"/> (unset for null) through the table's own putting back.</summary>
    static IDisposable Set(string? value) => new EmptyComposeTable.Use(true, value);
}

/// <summary>A theory about what only Linux has (Xlib's environment), skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Xlib's compose table is read on Linux only.";
    }
}
