using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Module.General;

/// <summary>A self-creating service with one instance per class that survives scene loads.</summary>
public abstract class MonoSingleton<T> : SelfInstancingMono where T : MonoSingleton<T>
{
    private static T? s_instance;

    /// <summary>The live instance, or none; a destroyed instance counts as none.</summary>
    public static T? Instance
    {
        get => EngineObject.Exists(s_instance) ? s_instance : null;
        private set => s_instance = value;
    }

    public override bool ShouldCreateSelfInstanceAutomatically => true;

    /// <summary>Registers this instance and keeps it across scenes; a second live one reports itself and goes.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (Instance is not null)
        {
            Log.Error("Singleton " + typeof(T).FullName + " already exists!");
            Destroy(SceneObject);
            return;
        }
        Instance = (T)this;
        SceneObject.KeepAcrossScenes(SceneObject);
    }
}
