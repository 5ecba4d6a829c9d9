using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>
/// Base of the game's managers: one live component per type, found among active objects or made on
/// demand, initialised exactly once at whichever comes first, its creation or the first access to
/// <see cref="Instance"/>. A second live component of the type destroys its own object.
/// </summary>
public abstract class AbstractSingleton<T> : Behaviour where T : AbstractSingleton<T>
{
    private static T? s_Instance;
    private bool initialized;

    /// <summary>Whether the manager survives scene loads.</summary>
    protected virtual bool dontDestroy => false;

    /// <summary>Whether a live instance exists, without finding or making one.</summary>
    public static bool HasInstance => EngineObject.Exists(s_Instance);

    public static T Instance
    {
        get
        {
            if (EngineObject.Exists(s_Instance))
                return s_Instance;
            s_Instance = SceneObject.FindObjectOfType<T>();
            if (s_Instance is null)
            {
                // Adding wakes the component, which registers and initialises itself inside the add
                // (unless start-up has activation on hold, when the steps below do it).
                var created = (T)new SceneObject(typeof(T).Name).AddComponent(typeof(T));
                s_Instance = created;
            }
            s_Instance.EnsureInitialized();
            return s_Instance;
        }
    }

    /// <summary>The set-up hook; runs once per instance.</summary>
    protected virtual void Initialize()
    {
    }

    protected override void Awake()
    {
        if (!EngineObject.Exists(s_Instance))
        {
            s_Instance = (T)this;
            EnsureInitialized();
        }
        else if (!ReferenceEquals(s_Instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        if (dontDestroy)
            SceneObject.KeepAcrossScenes(SceneObject);
    }

    private void EnsureInitialized()
    {
        if (initialized)
            return;
        initialized = true;
        Initialize();
    }
}
