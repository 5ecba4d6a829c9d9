using System.Reflection;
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
}
