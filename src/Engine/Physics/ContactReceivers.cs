using System.Collections.Concurrent;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// The components that hear a collider's trigger and collision calls: those on its own object,
/// then those on its rigid body's object. Gathered once and gathered again only when a component
/// comes or goes on either object or the collider moves to another body.
/// </summary>
internal sealed class ContactReceivers
{
    // Whether a receiver type has a stay call of its own; the interface's empty one need not be called every step.
    private static readonly ConcurrentDictionary<Type, bool> HearsStay = new();

    private readonly List<Component> _triggers = new();
    private readonly List<Component> _stays = new();
    private readonly List<Component> _collisions = new();
    private SceneObject? _own;
    private SceneObject? _body;
    private int _ownVersion = -1;
    private int _bodyVersion = -1;

    /// <summary>The receivers of <paramref name="collider"/> as its objects are now.</summary>
    public static ContactReceivers Of(Collider collider)
    {
        var cache = collider.Receivers ??= new ContactReceivers();
        cache.Refresh(collider);
        return cache;
    }

    /// <summary>Components that are trigger receivers, in order.</summary>
    public IReadOnlyList<Component> Triggers => _triggers;

    /// <summary>The trigger receivers that do something on a stay.</summary>
    public IReadOnlyList<Component> Stays => _stays;

    /// <summary>Components that are collision receivers, in order.</summary>
    public IReadOnlyList<Component> Collisions => _collisions;

    private void Refresh(Collider collider)
    {
        var own = collider.SceneObject;
        var body = collider.Attached?.SceneObject;
        if (ReferenceEquals(body, own))
            body = null;
        if (ReferenceEquals(own, _own) && ReferenceEquals(body, _body)
            && own.ComponentsVersion == _ownVersion && (body is null || body.ComponentsVersion == _bodyVersion))
            return;
        _own = own;
        _body = body;
        _ownVersion = own.ComponentsVersion;
        _bodyVersion = body?.ComponentsVersion ?? -1;
        _triggers.Clear();
        _stays.Clear();
        _collisions.Clear();
        Add(own);
        if (body is not null)
            Add(body);
    }

    private void Add(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is ITriggerReceiver)
            {
                _triggers.Add(component);
                if (HearsStay.GetOrAdd(component.GetType(), OwnsStay))
                    _stays.Add(component);
            }
            if (component is ICollisionReceiver)
                _collisions.Add(component);
        }
    }

    private static bool OwnsStay(Type type)
    {
        var map = type.GetInterfaceMap(typeof(ITriggerReceiver));
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(ITriggerReceiver.OnTriggerStay))
                return map.TargetMethods[i].DeclaringType != typeof(ITriggerReceiver);
        return true;
    }
}
