using System.Diagnostics.CodeAnalysis;

namespace PetHouse.Engine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed object reads as gone at once through
/// <see cref="IsAlive"/> and <see cref="Exists"/>, even though its clean-up runs at the end of the frame.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False from the moment Destroy is called on this object (or on its scene object).</summary>
    public bool IsAlive => !IsDestroyed;

    internal virtual bool IsDestroyed { get; set; }

    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Whether an owner (an engine object, or a transform for its scene object) is destroyed;
    /// anything else never goes.</summary>
    internal static bool IsGone(object? owner) => owner switch
    {
        EngineObject o => !o.IsAlive,
        Transform t => !t.SceneObject.IsAlive,
        _ => false,
    };

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!Exists(obj))
            return;
        EngineRuntime.Require().Destroyer.Destroy(obj, delay);
    }

    /// <summary>Destroys the object now, running its clean-up inside the call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Exists(obj))
            return;
        EngineRuntime.Require().Destroyer.DestroyNow(obj);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
