using System.Reflection;
using System.Runtime;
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

    // A list's growth is three calls deep (EnsureCapacity, Grow, set_Capacity), the list type has a static
    // constructor, and Add, Clear and Count are virtual (they implement the collection interfaces). Called
    // straight from a method not yet compiled, as from code compiled ahead of time: compiling a caller
    // first would make its callees' entry points, which the virtual ones need to be compiled ahead.
    private static int UseList<T>() where T : struct
    {
        var list = new List<T>();
        list.EnsureCapacity(40);
        list.Add(default);
        var length = list.ToArray().Length + list.Count;
        list.Clear();
        return length + list.Capacity;
    }

    [Theory]
    [InlineData(typeof(Warmed), true)]
    [InlineData(typeof(Cold), false)]
    public void The_generic_code_a_method_calls_over_a_value_type_is_compiled_ahead_with_what_it_calls(Type element, bool warmed)
    {
        var use = typeof(JitWarmUpTests).GetMethod(nameof(UseList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(element).CreateDelegate<Func<int>>();
        if (warmed)
            Assert.True(JitWarmUp.CompileInstantiations(new[] { use.Method }, workers: 1) >= 8);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        use();
        var compiledAtTheCall = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        // The method itself is compiled at its call either way.
        if (warmed)
            Assert.Equal(1, compiledAtTheCall);
        else
            Assert.True(compiledAtTheCall >= 8, $"{compiledAtTheCall} compiled at the first call");
    }
}
