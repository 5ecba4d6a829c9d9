using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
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

    /// <summary>
    /// Starts <see cref="Compile"/> in the background and returns at once; a few workers, so the main thread
    /// keeps its core. The generic instantiations wait for <paramref name="instantiationsAfter"/> (the first
    /// frames, say): there are many, and the frames that show a loading screen need few of them.
    /// </summary>
    public static void Start(Assembly root, Task? instantiationsAfter = null) =>
        new Thread(() =>
        {
            try
            {
                var workers = System.Math.Max(1, Environment.ProcessorCount / 4);
                var methods = CompileMethods(root, workers, out _);
                instantiationsAfter?.Wait();
                CompileInstantiations(methods, workers);
            }
            catch (Exception e)
            {
                // Only time is lost: whatever was not compiled here is compiled where it is first called.
                Log.Exception("Compiling ahead stopped", e);
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" }.Start();

    /// <summary>
    /// Compiles every method of <paramref name="root"/> and of the libraries it uses, the runtime's own
    /// left out (they come compiled), then the generic instantiations they call (<see cref="CompileInstantiations"/>);
    /// gives how many methods were compiled.
    /// </summary>
    public static int Compile(Assembly root, int workers)
    {
        var methods = CompileMethods(root, workers, out var compiled);
        return compiled + CompileInstantiations(methods, workers);
    }

    private static MethodBase[] CompileMethods(Assembly root, int workers, out int compiled)
    {
        var methods = WithLibraries(root).SelectMany(AssemblyTypes.Of)
            .Where(type => !type.ContainsGenericParameters)
            .SelectMany(type => type.GetMethods(Declared).Where(m => !m.IsAbstract && !m.ContainsGenericParameters).Cast<MethodBase>()
                .Concat(type.GetConstructors(Declared)))
            .ToArray();
        var count = 0;
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = workers }, method =>
        {
            if (Prepare(method))
                Interlocked.Increment(ref count);
        });
        compiled = count;
        return methods;
    }

    /// <summary>
    /// Compiles the closed generic methods over a value type that <paramref name="callers"/> call or construct
    /// (a list of one of the program's structs, a LINQ step over one of its enums), and what those call in
    /// turn, a few calls deep: the runtime's generic code has no compiled form for the program's value types,
    /// so without this each is compiled at its first call, most of them in the first frames of the house.
    /// Gives how many were compiled.
    /// </summary>
    public static int CompileInstantiations(IEnumerable<MethodBase> callers, int workers)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
        var seen = new ConcurrentDictionary<MethodBase, bool>();
        var compiled = 0;
        var wave = callers.ToArray();
        for (var depth = 0; depth < InstantiationDepth && wave.Length > 0; depth++)
        {
            var found = new ConcurrentBag<MethodBase>();
            Parallel.ForEach(wave, options, caller =>
            {
                foreach (var callee in ClosedGenericCallees(caller))
                    if (seen.TryAdd(callee, true))
                        found.Add(callee);
            });
            wave = found.ToArray();
            Parallel.ForEach(wave, options, method =>
            {
                if (PrepareInstantiation(method))
                    Interlocked.Increment(ref compiled);
            });
        }
        return compiled;
    }

    // Deep enough for a collection's growth (Add, AddWithResize, Grow, set_Capacity) and a LINQ step's iterator.
    private const int InstantiationDepth = 6;

    private static IEnumerable<MethodBase> ClosedGenericCallees(MethodBase caller)
    {
        byte[]? il;
        Type[]? typeArguments, methodArguments;
        try
        {
            il = caller.GetMethodBody()?.GetILAsByteArray();
            typeArguments = caller.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
            methodArguments = caller is MethodInfo { IsGenericMethod: true } ? caller.GetGenericArguments() : null;
        }
        catch (Exception e) when (IsUnloadable(e))
        {
            yield break;
        }
        if (il is null)
            yield break;
        foreach (var (token, constructs) in MethodTokens(il))
        {
            MethodBase? callee;
            try
            {
                callee = caller.Module.ResolveMethod(token, typeArguments, methodArguments);
            }
            catch (Exception e) when (IsUnloadable(e))
            {
                continue;
            }
            if (callee is null || !IsClosedInstantiation(callee))
                continue;
            yield return callee;
            if (callee.DeclaringType?.TypeInitializer is { } initializer && IsClosedInstantiation(initializer))
                yield return initializer;
            // A constructed type's overrides are called through its base or an interface, which the IL does not name.
            if (constructs && callee.DeclaringType is { } made)
                foreach (var method in made.GetMethods(Declared))
                    if (method.IsVirtual && IsClosedInstantiation(method))
                        yield return method;
        }
    }

    // Over reference types only, generic code is shared and comes compiled; over a value type it is made per type.
    private static bool IsClosedInstantiation(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && method.DeclaringType?.ContainsGenericParameters != true
        && TypeArguments(method).Any(t => t.IsValueType);

    private static IEnumerable<Type> TypeArguments(MethodBase method) =>
        (method.DeclaringType is { IsConstructedGenericType: true } declaring ? declaring.GetGenericArguments() : Type.EmptyTypes)
        .Concat(method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : Type.EmptyTypes);

    private static bool PrepareInstantiation(MethodBase method)
    {
        var arguments = TypeArguments(method).Select(t => t.TypeHandle).ToArray();
        try
        {
            // Without an entry point made first, the runtime passes over a virtual method (an interface's
            // Add or Count, an enumerator's MoveNext) here and compiles it at its first call after all.
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
            return true;
        }
        catch (Exception e) when (IsUnloadable(e))
        {
            return false;
        }
    }

    // The method tokens of call, callvirt, newobj, ldftn, ldvirtftn and jmp, each with whether it constructs.
    private static List<(int Token, bool Constructs)> MethodTokens(byte[] il)
    {
        var tokens = new List<(int, bool)>();
        for (var at = 0; at < il.Length;)
        {
            var code = il[at] == 0xFE && at + 1 < il.Length ? TwoByteOpCodes[il[at + 1]] : OneByteOpCodes[il[at]];
            if (code.Size == 0)
                break;
            at += code.Size;
            var operand = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch when at + 4 <= il.Length => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (code.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
                tokens.Add((BitConverter.ToInt32(il, at), code.Value == OpCodes.Newobj.Value));
            at += operand;
        }
        return tokens;
    }

    private static readonly OpCode[] OneByteOpCodes = new OpCode[256];
    private static readonly OpCode[] TwoByteOpCodes = new OpCode[256];

    static JitWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is OpCode code)
            {
                var value = (ushort)code.Value;
                if (value < 0x100)
                    OneByteOpCodes[value] = code;
                else if ((value & 0xFF00) == 0xFE00)
                    TwoByteOpCodes[value & 0xFF] = code;
            }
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
        catch (Exception e) when (IsUnloadable(e))
        {
            return false;
        }
    }

    private static bool IsUnloadable(Exception e) => e is NotSupportedException or TypeLoadException or BadImageFormatException
        or ArgumentException or MissingMethodException or FileNotFoundException or MissingFieldException;
}
