using System.Reflection;
using System.Runtime.CompilerServices;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Core;

/// <summary>
/// Compiles the methods of a program's assemblies ahead of their first call, on worker threads while the
/// window opens and the loading screen shows, so the first frames of a scene do not wait for the compiler.
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts <see cref="Compile"/> in the background and returns at once; a few workers, so the main thread keeps its core.</summary>
    public static void Start(Assembly root) =>
        new Thread(() =>
        {
            try
            {
                Compile(root, System.Math.Max(1, Environment.ProcessorCount / 4));
            }
            catch (Exception e)
            {
                // Only time is lost: whatever was not compiled here is compiled where it is first called.
                Log.Exception("Compiling ahead stopped", e);
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" }.Start();

    /// <summary>
    /// Compiles every method of <paramref name="root"/> and of the libraries it uses, the runtime's own
    /// left out (they come compiled); gives how many methods were compiled.
    /// </summary>
    public static int Compile(Assembly root, int workers)
    {
        var methods = WithLibraries(root).SelectMany(AssemblyTypes.Of)
            .Where(type => !type.ContainsGenericParameters)
            .SelectMany(type => type.GetMethods(Declared).Where(m => !m.IsAbstract && !m.ContainsGenericParameters).Cast<MethodBase>()
                .Concat(type.GetConstructors(Declared)))
            .ToArray();
        var compiled = 0;
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = workers }, method =>
        {
            if (Prepare(method))
                Interlocked.Increment(ref compiled);
        });
        return compiled;
    }

    private static List<Assembly> WithLibraries(Assembly root)
    {
        var found = new List<Assembly> { root };
        for (var i = 0; i < found.Count; i++)
            foreach (var name in found[i].GetReferencedAssemblies())
            {
                if (IsRuntimeLibrary(name) || found.Any(a => a.GetName().Name == name.Name))
                    continue;
                try
                {
                    found.Add(Assembly.Load(name));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A library the program never loads is not compiled either.
                }
            }
        return found;
    }

    private static bool IsRuntimeLibrary(AssemblyName name) =>
        name.Name is null || name.Name.StartsWith("System", StringComparison.Ordinal)
        || name.Name.StartsWith("Microsoft", StringComparison.Ordinal) || name.Name is "netstandard" or "mscorlib";

    // Some methods cannot be compiled ahead (those called from native code only, or whose types do not
    // load): they are left to the compiler at their first call, as without the warm-up.
    private static bool Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is NotSupportedException or TypeLoadException or BadImageFormatException or ArgumentException
            or MissingMethodException or FileNotFoundException)
        {
            return false;
        }
    }
}
