using System.Reflection;

namespace Crosstown.Desktop.Tests;

/// <summary>The start-up methods compiled on a worker before the bake and the first frame need them.</summary>
public sealed class JitWarmupTests
{
    [Theory]
    [InlineData("SceneDrawer", "Bake")]
    [InlineData("ChunkBuilder", "Add")]
    [InlineData("GeometryBuffer", "Append")]
    [InlineData("GeometryBuffer", "Write")]
    [InlineData("SurfaceUv", "BoxUv")]
    [InlineData("StaticCulling", "Fill")]
    [InlineData("OcclusionBuffer", "AddFace")]
    public void The_list_still_finds_the_methods_the_start_compiles_late_without_it(string type, string method)
    {
        // A renamed or moved method would silently drop out of the list and back into the bake.
        Assert.Contains(JitWarmup.Methods(), m => m.DeclaringType!.Name == type && m.Name == method);
    }

    [Fact]
    public void Every_method_listed_compiles_and_none_is_generic_or_abstract()
    {
        var methods = JitWarmup.Methods();
        Assert.All(methods, m => Assert.False(m.IsAbstract || m.ContainsGenericParameters, m.Name));
        Assert.Contains(methods, m => m.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization));
        JitWarmup.CompileAll();

        // The warm-up lets a method that cannot be compiled ahead fall back to its first call: none
        // listed may need to, or the list carries one that does nothing.
        Assert.All(methods, m => System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle));
    }
}
