using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// The components that hear a collider's trigger and collision calls: those on its own object,
/// then those on its rigid body's object. Gathered once and gathered again only when a component
/// comes or goes on either object or the collider moves to another body.
/// </summary>
internal sealed class ContactReceivers
{
    private readonly List<Component> _components = new();
    private SceneObject? _own;
    private SceneObject? _body;
    private int _ownVersion = -1;
    private int _bodyVersion = -1;

    /// <summary>The receivers of <paramref name="collider"/> as its objects are now.</summary>
    public static IReadOnlyList<Component> Of(Collider collider)
    {
        var cache = collider.Receivers ??= new ContactReceivers();
        cache.Refresh(collider);
        return cache._components;
    }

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
        _components.Clear();
        Add(own);
        if (body is not null)
            Add(body);
    }

    private void Add(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ITriggerReceiver or ICollisionReceiver)
                _components.Add(components[i]);
    }
}
