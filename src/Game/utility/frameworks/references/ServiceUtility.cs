using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>Reflection helpers for generic services.</summary>
public static class ServiceUtility
{
    private static readonly object?[] ArgumentsInFunction = new object?[1];

    /// <summary>The type arguments of the first interface of <paramref name="type"/> made from <paramref name="genericDefinition"/>.</summary>
    public static bool ValidateGenericType(Type genericDefinition, Type type, out Type[]? typeArguments)
    {
        var match = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == genericDefinition);
        typeArguments = match?.GetGenericArguments();
        return typeArguments is not null;
    }

    /// <summary>Calls <paramref name="actionGenericMethod"/>, made generic on each type argument the argument's class gives the interface, with the argument.</summary>
    public static void AutoGenericInvoke<T>(T argument, Type argumentGenericDefinition, MethodInfo actionGenericMethod, object? invokerObject)
        where T : notnull
    {
        if (!ValidateGenericType(argumentGenericDefinition, argument.GetType(), out var typeArguments))
            return;
        foreach (var typeArgument in typeArguments!)
        {
            ArgumentsInFunction[0] = argument;
            try
            {
                actionGenericMethod.MakeGenericMethod(typeArgument).Invoke(invokerObject, ArgumentsInFunction);
            }
            finally
            {
                ArgumentsInFunction[0] = null;
            }
        }
    }

    /// <summary>Makes <paramref name="actualValues"/> equal to <paramref name="setValue"/>, calling back for the values that came and went.</summary>
    public static void SortValues<T>(List<T> actualValues, IReadOnlyList<T> setValue, Action<T>? newProcedure, Action<T>? deleteProcedure)
    {
        foreach (var value in setValue)
            if (!actualValues.Remove(value))
                newProcedure?.Invoke(value);
        if (deleteProcedure is not null)
            foreach (var value in actualValues)
                deleteProcedure(value);
        actualValues.Clear();
        actualValues.AddRange(setValue);
    }
}
