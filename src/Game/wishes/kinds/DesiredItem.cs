using Module.General;
using PetHouse.Engine.Core;

namespace Vask.Wishes;

/// <summary>The item a wish asks for by name: one of the active items of its type in the scene, drawn at random.</summary>
public static class DesiredItem
{
    /// <summary>None when the scene holds no active item of the type.</summary>
    public static T? Draw<T>() where T : Component
    {
        var all = SceneObject.FindObjectsOfType<T>();
        return all.Length == 0 ? null : all[RandomValues.Source.Next(all.Length)];
    }
}
