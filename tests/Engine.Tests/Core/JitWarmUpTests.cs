using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

public class JitWarmUpTests
{
    [Fact]
    public void The_engine_and_every_library_it_uses_compile_ahead_without_an_error()
    {
        // The native-facing libraries hold methods that cannot be compiled ahead; those are passed over.
        var libraries = typeof(EngineRuntime).Assembly.GetReferencedAssemblies().Select(n => n.Name).ToArray();
        Assert.Contains("Raylib-cs", libraries);

        var compiled = JitWarmUp.Compile(typeof(EngineRuntime).Assembly, workers: 2);

        Assert.True(compiled > 1000, $"only {compiled} methods compiled");
    }

    // Each case its own value type, so no case finds the code another one compiled.
    private struct Warmed;

    private struct Cold;

    // A list's growth is three calls deep (EnsureCapacity, Grow, set_Capacity), and the list type has a static constructor.
    private static int UseWarmed() => UseList<Warmed>();

    private static int UseCold() => UseList<Cold>();

    private static int UseList<T>() where T : struct
    {
        var list = new List<T>();
        list.EnsureCapacity(40);
        return list.ToArray().Length + list.Capacity;
    }

    [Theory]
    [InlineData(nameof(UseWarmed), true)]
    [InlineData(nameof(UseCold), false)]
    public void The_generic_code_a_method_calls_over_a_value_type_is_compiled_ahead_with_what_it_calls(string user, bool warmed)
    {
        var method = typeof(JitWarmUpTests).GetMethod(user, BindingFlags.NonPublic | BindingFlags.Static)!;
        RuntimeHelpers.PrepareMethod(method.MethodHandle);
        if (warmed)
            Assert.True(JitWarmUp.CompileInstantiations(new[] { method }, workers: 1) >= 4);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        method.Invoke(null, null);
        var compiledAtTheCall = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        if (warmed)
            Assert.Equal(0, compiledAtTheCall);
        else
            Assert.True(compiledAtTheCall >= 4, $"{compiledAtTheCall} compiled at the first call");
    }
}
