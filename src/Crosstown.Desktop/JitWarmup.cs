using System.Reflection;
using System.Runtime.CompilerServices;
using Crosstown.Desktop.Drawing;

namespace Crosstown.Desktop;

/// <summary>
/// Compiles, on a worker while the window opens, the few start-up methods that the ahead-of-time
/// image cannot hold: those asked to be fully optimised from their first call (the static bake's
/// inner loops) and those written for wide vector instructions (the occlusion map). Left to their
/// first call they are compiled in the middle of the bake and of the first frame. Nothing runs
/// here but the compiler: no method is called and no state is touched.
/// </summary>
internal static class JitWarmup
{
    // In the order the start needs them: the bake first, then the first frame's culling.
    private static readonly Type[] Bake = [typeof(SceneDrawer), typeof(GeometryBuffer), typeof(SurfaceUv)];

    private static readonly Type[] Vectorised = [typeof(SceneDrawer.StaticCulling), typeof(OcclusionBuffer)];

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static Task? _running;

    /// <summary>Starts the compiling on a worker (once).</summary>
    public static void Start() => _running ??= Task.Run(() =>
    {
        CompileAll();
        LaunchTrace.Mark("compiled ahead");
    });

    /// <summary>The methods compiled ahead, in order (tests check the list finds them).</summary>
    internal static List<MethodBase> Methods()
    {
        var list = new List<MethodBase>();
        foreach (var type in Bake)
        {
            AddFrom(type, list, all: false);
        }

        foreach (var type in Vectorised)
        {
            AddFrom(type, list, all: true);
        }

        return list;
    }

    /// <summary>Compiles every method of <see cref="Methods"/> now, on this thread.</summary>
    internal static void CompileAll()
    {
        foreach (var method in Methods())
        {
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or InvalidOperationException)
            {
                // Compiled at its first call instead, as it would be without this.
            }
        }
    }

    // The fully optimised methods of a type and of the types inside it; every method where
    // `all` (the ones without vector code are cheap to prepare: their code is in the image).
    private static void AddFrom(Type type, List<MethodBase> list, bool all)
    {
        foreach (var m in type.GetMethods(Declared))
        {
            if (!m.IsAbstract && !m.ContainsGenericParameters && (all || m.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization)))
            {
                list.Add(m);
            }
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.ContainsGenericParameters)
            {
                AddFrom(nested, list, all);
            }
        }
    }
}
