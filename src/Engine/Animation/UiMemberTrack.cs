using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Drives one float or vector member (a public field or settable property, found by name) of an
/// object outside the animator's own element, such as a component's blend factor or a transform's
/// <c>LocalScale</c>, from a curve of the interface animation state it belongs to.
/// </summary>
public sealed class UiMemberTrack
{
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    public object? Target { get; set; }

    public string Member { get; set; } = "";

    /// <summary>Used for a float member.</summary>
    public FloatCurve? Float { get; set; }

    /// <summary>Used for a vector member.</summary>
    public Vector3Curve? Vector { get; set; }

    private bool _warned;

    internal void Apply(float time)
    {
        if (Target is null || (Target is Core.EngineObject engineObject && engineObject.IsDestroyed))
            return;
        var member = Members.GetOrAdd((Target.GetType(), Member), static key => Find(key.Item1, key.Item2));
        object? value = Float is { } f ? f.Evaluate(time) : Vector is { } v ? v.Evaluate(time) : null;
        if (member is null || value is null || MemberType(member) != value.GetType())
        {
            if (!_warned)
                Log.Warning($"Interface animation track cannot set '{Member}' on {Target.GetType().Name}.");
            _warned = true;
            return;
        }
        if (member is FieldInfo field)
            field.SetValue(Target, value);
        else
            ((PropertyInfo)member).SetValue(Target, value);
    }

    private static Type MemberType(MemberInfo member) => member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    private static MemberInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (type.GetField(name, flags) is { } field)
            return field;
        return type.GetProperty(name, flags) is { CanWrite: true } property ? property : null;
    }
}
