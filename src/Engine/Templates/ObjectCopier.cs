using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Templates;

/// <summary>
/// Copies an object tree. Components are copied field by field; references to objects, components
/// and transforms inside the copied tree point at their copies, lists and arrays are copied, and
/// [Serializable] plain records are copied deeply. Fields marked [NotCopied] start as they do on a new
/// component (a fresh list, a sound handle of -1), or at their default where the type cannot be made bare.
/// The copy's components wake together once the whole tree exists.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private static readonly ConcurrentDictionary<Type, FieldPlan> PlanCache = new();

    private static readonly ConcurrentDictionary<Type, bool> CopiedDeeply = new();

    private static readonly ConcurrentDictionary<Type, bool> HasBareConstructor = new();

    private readonly EngineRuntime _runtime;

    public ObjectCopier(EngineRuntime runtime) => _runtime = runtime;

    public SceneObject Copy(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        _runtime.Lifecycle.BeginDeferred();
        try
        {
            var scene = parent?.SceneObject.Scene ?? _runtime.SceneManager.SceneForNewObjects;
            var root = CopyTree(original, scene, map, copies, $"{original.Name} (Copy)");
            if (original.IsAsset || parent is not null)
                root.Transform.CopyLocalFrom(original.Transform);
            else
                root.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
            foreach (var (_, copy) in copies)
                RemapFields(copy, map);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays);
            return root;
        }
        finally
        {
            _runtime.Lifecycle.EndDeferred();
        }
    }

    /// <summary>
    /// Reads every copied field of a template once, without changing it, so its first copy finds the field
    /// plans made and the runtime's field access set up: done as the template is built, while nothing waits.
    /// </summary>
    public static void Prepare(SceneObject template)
    {
        foreach (var component in template.GetComponentsInChildren<Component>(includeInactive: true))
        {
            var plan = PlanOf(component.GetType());
            foreach (var field in plan.NotCopied)
                field.GetValue(component);
            foreach (var field in plan.Mapped)
                field.GetValue(component);
        }
    }

    private SceneObject CopyTree(SceneObject source, Scenes.Scene? scene, Dictionary<object, object> map,
        List<(Component, Component)> copies, string name)
    {
        var copy = new SceneObject(name, scene, isAsset: false)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        copy.SetActive(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
                continue;
            var clone = (Component)ShallowCopy(component);
            ResetEngineState(clone);
            map[component] = clone;
            copies.Add((component, clone));
            copy.AttachComponent(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = CopyTree(child.SceneObject, scene, map, copies, child.Name);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            childCopy.Transform.CopyLocalFrom(child);
        }
        return copy;
    }

    private static void ResetEngineState(Component clone)
    {
        clone.Awoken = false;
        clone.IsDestroyed = false;
        if (clone is Behaviour behaviour)
        {
            behaviour.Started = false;
            behaviour.IsRunning = false;
            behaviour.UpdateSlot = behaviour.LateUpdateSlot = behaviour.FixedUpdateSlot = behaviour.GuiSlot = -1;
        }
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        var plan = PlanOf(target.GetType());
        if (plan.NotCopied.Length > 0)
        {
            var fresh = Bare(target.GetType());
            foreach (var field in plan.NotCopied)
                field.SetValue(target, fresh is not null ? field.GetValue(fresh)
                    : field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        }
        foreach (var field in plan.Mapped)
        {
            var value = field.GetValue(target);
            if (value is null)
                continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
                field.SetValue(target, mapped);
        }
    }

    // The clone already holds a value type's or a string's value as it should be, so only fields that may
    // point into the copied tree are read again; attributes are looked up once per type, not per copy.
    private sealed record FieldPlan(FieldInfo[] NotCopied, FieldInfo[] Mapped);

    private static FieldPlan PlanOf(Type type) => PlanCache.GetOrAdd(type, static t =>
    {
        var fields = FieldsOf(t);
        var notCopied = fields.Where(f => f.IsDefined(typeof(NotCopiedAttribute))).ToArray();
        var mapped = fields.Where(f => !notCopied.Contains(f) && !f.FieldType.IsValueType && f.FieldType != typeof(string)).ToArray();
        return new FieldPlan(notCopied, mapped);
    });

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var known))
            return known;
        switch (value)
        {
            case string:
                return value;
            case EngineObject or Transform:
                // Outside the copied tree: the copy shares the reference.
                return value;
            case Delegate d:
                return MapDelegate(d, map);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    map[value] = copy;
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } element)
                            copy.SetValue(MapValue(element, map), i);
                    return copy;
                }
            case IDictionary dictionary when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    // Keys and values alike: either may name a part of the copied tree. Made bare, not sized:
                    // the sized constructor goes through Invoke (see Bare).
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    map[value] = copy;
                    foreach (DictionaryEntry entry in dictionary)
                        copy[MapValue(entry.Key, map)!] = entry.Value is null ? null : MapValue(entry.Value, map);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    map[value] = copy;
                    foreach (var element in list)
                        copy.Add(element is null ? null : MapValue(element, map));
                    return copy;
                }
        }
        if (CopiedDeeply.GetOrAdd(value.GetType(), static type =>
                !type.IsValueType && type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsGenericType))
        {
            var copy = ShallowCopy(value);
            map[value] = copy;
            RemapFields(copy, map);
            return copy;
        }
        return value;
    }

    // A new instance, for the values its field initializers give; one per copy, so no two copies share a list.
    // Made through the activator, not the constructor's Invoke: that one compiles a stub per type on its
    // second call, and the house's first copies would wait for the compiler.
    private static object? Bare(Type type) =>
        HasBareConstructor.GetOrAdd(type, static t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            ? Activator.CreateInstance(type, nonPublic: true)
            : null;

    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        var mapped = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Target is not null && map.TryGetValue(part.Target, out var newTarget))
            {
                mapped[i] = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
                changed = true;
            }
            else
                mapped[i] = part;
        }
        return changed ? Delegate.Combine(mapped) : d;
    }

    /// <summary>A component's or record's own fields, without the engine's base-class state.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component)
             && current != typeof(EngineObject) && current != typeof(object); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    });
}
