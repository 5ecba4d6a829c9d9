using System.Collections;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Templates;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Assets;

/// <summary>
/// The textures, sprites and clips the live objects use: held in a field of a component in a loaded
/// scene or a built template (directly, or through arrays, lists, serializable records, sprites and
/// materials — what a template copy carries), or playing. An asset held only elsewhere is not seen: it
/// stays alive for its holder, and a later load makes a new one.
/// </summary>
internal sealed class AssetUseFinder
{
    private readonly HashSet<object> _inUse = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

    public static IReadOnlySet<object> Find(EngineRuntime runtime)
    {
        var finder = new AssetUseFinder();
        foreach (var scene in runtime.SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                finder.VisitTree(root);
        foreach (var template in runtime.Templates.Built)
            finder.VisitTree(template);
        if (runtime.GetSystem<AudioSystem>() is { } audio)
            foreach (var clip in audio.PlayingClips)
                finder._inUse.Add(clip);
        return finder._inUse;
    }

    private void VisitTree(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        foreach (var component in obj.Components)
            if (!component.IsDestroyed)
                VisitFields(component);
        foreach (var child in obj.Transform.Children)
            VisitTree(child.SceneObject);
    }

    private void VisitFields(object target)
    {
        foreach (var field in ObjectCopier.FieldsOf(target.GetType()))
            Visit(field.GetValue(target));
    }

    private void Visit(object? value)
    {
        switch (value)
        {
            case null or string or Delegate or EngineObject or Transform:
                // Scene objects are walked as part of their trees.
                return;
            case Texture texture:
                _inUse.Add(texture);
                return;
            case AudioClip clip:
                _inUse.Add(clip);
                return;
            case Sprite sprite:
                _inUse.Add(sprite);
                _inUse.Add(sprite.Texture);
                return;
            case Material material:
                if (material.MainTexture is { } picture)
                    _inUse.Add(picture);
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || (!type.IsValueType && !_visited.Add(value)))
            return;
        switch (value)
        {
            case Array array:
                if (!array.GetType().GetElementType()!.IsPrimitive)
                    foreach (var element in array)
                        Visit(element);
                return;
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                foreach (var element in list)
                    Visit(element);
                return;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsGenericType)
            VisitFields(value);
    }
}
