using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tubeworks.Desktop.Rendering;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// The per-frame methods that are compiled fully optimised on their first call
/// (<see cref="MethodImplOptions.AggressiveOptimization"/>: the renderer's, the UI's measuring,
/// the scene's step) are left out of the ahead-of-time compiled code, so each would be
/// compiled on the main thread in the frame that first calls it, the first frame above all.
/// They are compiled here instead, beside the main thread while the window opens; a frame
/// that calls one still being compiled waits for that one only.
/// </summary>
static class EagerCompile
{

    /// <summary>
    /// The types whose marked methods are compiled here: all of them are used in every run, so
    /// none is loaded for nothing. A marked method elsewhere is compiled at its first call.
    /// </summary>
    internal static readonly Type[] Types =
    [
        typeof(Tubeworks.Engine.Scene.Scene),
        typeof(UiCover), typeof(UiBands),
        typeof(SceneRenderer), typeof(MeshCache), typeof(BlobShadows), typeof(ColourMarks),
        typeof(HiddenWater), typeof(ShoreFootprints), typeof(ShoreReach), typeof(WaterParts),
    ];

    /// <summary>Compiles them all, on the calling thread (one beside the main thread).</summary>
    public static void Run()
    {
        foreach (var type in Types)
            foreach (var method in Marked(type))
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }

    /// <summary>The methods of <paramref name="type"/> marked to be compiled fully optimised that can be compiled before a call (none generic).</summary>
    /// <remarks>
    /// A trimmed build may have removed marked methods that nothing calls; those need no compiling,
    /// so finding fewer of them there is no loss.
    /// </remarks>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only methods that are called need compiling, and the trimmer keeps those.")]
    internal static IEnumerable<MethodBase> Marked(Type type)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        if (type.ContainsGenericParameters) yield break;
        foreach (var method in type.GetMethods(all))
            if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !method.IsAbstract && !method.ContainsGenericParameters)
                yield return method;
    }
}
