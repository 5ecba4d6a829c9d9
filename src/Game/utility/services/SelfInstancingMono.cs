using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Module.General;

/// <summary>
/// A service that exists before the first scene runs: the start-up hook takes the instance placed in
/// the first scene or creates one, initialises it at once and launches it one frame later. Failures
/// are collected and shown in the "GUI Logs Output" window.
/// </summary>
public abstract class SelfInstancingMono : Behaviour
{
    public const string LogsOutputName = "GUI Logs Output";

    // Full class names of the services in the order the hook visits them; services not listed follow in discovery order.
    private static readonly string[] s_VisitOrder =
    {
        "Quillam.Realtime.RealtimeService",
        "Orvix.DevPanel.DevMenu",
        "Module.General.ObjectPool",
        "Module.General.VersionHandler.VersionHandler",
        "Module.General.TutorialSystem.TutorialController",
        "Module.General.AutoReferences.AutoReferencesManager",
        "Module.General.Analytics.Performance.PerformanceAnalytics",
        "Module.General.Tooltips.Tooltips",
    };

    public static IReadOnlyList<string> VisitOrder => s_VisitOrder;

    private static readonly RuntimeScoped<List<string>> logs = new(static () => new List<string>());

    /// <summary>Start-up failures of this run, in the order the services were visited.</summary>
    public static List<string> preloadLogs => logs.Value;

    public virtual bool ShouldCreateSelfInstanceAutomatically => true;

    public virtual bool ShouldBeCreatedFromPrefab => false;

    /// <summary>True when the service's object has no children, that is, it was made empty and not from a template.</summary>
    public bool IsEmptyObject => Transform.ChildCount == 0;

    public SceneObject? Prefab => GetPrefab(GetType());

    public virtual void Initialize()
    {
    }

    public virtual void OnLaunch()
    {
    }

    public static SceneObject? GetPrefab(Type type) =>
        SelfInstancingPrefabs.Instance.TryGetValue(type.FullName ?? type.Name, out var prefab) ? prefab : null;

    /// <summary>The service classes in visiting order.</summary>
    public static List<Type> ServiceTypes()
    {
        var found = Extensions.GetImplementations(typeof(SelfInstancingMono));
        return found
            .Select((type, index) => (type, index, rank: Array.IndexOf(s_VisitOrder, type.FullName)))
            .OrderBy(t => t.rank < 0 ? s_VisitOrder.Length : t.rank)
            .ThenBy(t => t.index)
            .Select(t => t.type)
            .ToList();
    }

    [LoadTimeHook]
    public static void CreateInstances() => CreateInstances(ServiceTypes());

    /// <summary>Creates, initialises and schedules the launch of each service in turn.</summary>
    public static void CreateInstances(IEnumerable<Type> serviceTypes)
    {
        foreach (var type in serviceTypes)
        {
            try
            {
                var instance = CreateSelfInstance(type);
                if (EngineObject.Exists(instance))
                {
                    instance.Initialize();
                    instance.StartRoutine(instance.DeferredLaunch());
                }
            }
            catch (Exception e)
            {
                Log.Exception($"Self-creating service {type.FullName} failed to start", e);
                preloadLogs.Add(e.ToString());
            }
        }
        if (preloadLogs.Count > 0)
            CreateLogsOutput();
    }

    /// <summary>The active instance of exactly that class already there, a new empty one, or its template's copy; none when the class declines.</summary>
    public static SelfInstancingMono? CreateSelfInstance(Type type) => CreateSelfInstance(type, exactType: false);

    public static T? CreateSelfInstance<T>() where T : SelfInstancingMono => (T?)CreateSelfInstance(typeof(T), exactType: true);

    public static SelfInstancingMono CreateEmpty(Type type) =>
        (SelfInstancingMono)new SceneObject(type.Name).AddComponent(type);

    /// <summary>A copy of this class's template in the scene, or none when no template is registered.</summary>
    public SceneObject? TryInstantiatePrefab()
    {
        var prefab = Prefab;
        return prefab is null ? null : SceneObject.Instantiate(prefab);
    }

    public static void CreateLogsOutput()
    {
        var window = new SceneObject(LogsOutputName);
        SceneObject.KeepAcrossScenes(window);
        window.AddComponent<GUILogs>().messages = preloadLogs;
    }

    public IEnumerator DeferredLaunch()
    {
        yield return null;
        OnLaunch();
        Log.Info($"[Services] {GetType().Name} launched");
    }

    public void Launch() => StartRoutine(DeferredLaunch());

    private static SelfInstancingMono? CreateSelfInstance(Type type, bool exactType)
    {
        var existing = FindActive(type);
        if (existing is not null)
            return existing;
        var component = CreateEmpty(type);
        if (!component.ShouldCreateSelfInstanceAutomatically)
        {
            Destroy(component.SceneObject);
            return null;
        }
        if (!component.ShouldBeCreatedFromPrefab)
            return component;
        var copy = component.TryInstantiatePrefab();
        if (copy is null)
            return component;
        Destroy(component.SceneObject);
        return exactType
            ? copy.Components.FirstOrDefault(c => c.GetType() == type && c.IsAlive) as SelfInstancingMono
            : copy.GetComponent<SelfInstancingMono>();
    }

    private static SelfInstancingMono? FindActive(Type type)
    {
        foreach (var candidate in SceneObject.FindObjectsOfType<SelfInstancingMono>())
            // Exactly the class: every concrete service class is a service of its own.
            if (candidate.GetType() == type)
                return candidate;
        return null;
    }
}
