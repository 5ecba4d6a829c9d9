using System.Reflection;

namespace PetHouse.Engine.Core;

/// <summary>The types of an assembly that can be loaded; one that cannot (a missing library) is left out, not fatal.</summary>
internal static class AssemblyTypes
{
    public static Type[] Of(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
