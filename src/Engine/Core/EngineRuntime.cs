using System.Collections.Concurrent;
using System.Reflection;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Backend;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Notifications;
using PetHouse.Engine.Profiling;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Templates;
using PetHouse.Engine.Threading;

namespace PetHouse.Engine.Core;

/// <summary>
/// Owns one running game: clock, objects, scenes, routines, services and the backend. The frame
/// order is input, early systems, fixed steps, Start, Update, routines, LateUpdate, render,
/// end-of-frame routines, deferred destruction. Tests make one per test and call <see cref="Step"/>.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    // An assembly's hooks never change while the process runs, so each assembly is scanned once, however many runtimes boot.
    private static readonly ConcurrentDictionary<Assembly, HookScan> HookScans = new();

    private readonly List<IFrameSystem> _systems = new();
    // What the phases run: a copy, so a system added while systems run (a service made on first use) waits for the next phase.
    private IFrameSystem[] _systemOrder = Array.Empty<IFrameSystem>();
    private double _fixedAccumulator;
    private bool _quitting;
    private volatile bool _quitRequested;
    private volatile bool _quitRequestedFromOutside;
    private bool _windowLeft;
    private bool _windowFocusedOnce;
    private bool _disposed;
    private TimeProvider _wallClock = TimeProvider.System;

    /// <param name="seed">The seed of <see cref="Random"/>; without one each run draws a fresh one.</param>
    public EngineRuntime(IPlatformBackend? backend = null, IPreferenceStore? preferences = null, int? seed = null)
    {
        if (Current is not null)
            throw new InvalidOperationException("An engine runtime is already running; dispose it first.");
        Current = this;
        Backend = backend ?? new HeadlessBackend();
        Preferences = preferences ?? new MemoryPreferenceStore();
        Random = new SeededRandom(seed ?? System.Random.Shared.Next());
        Clock = new FrameClock();
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler(this);
        SceneManager = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Assets = new AssetDatabase();
        Dispatcher = new MainThreadDispatcher();
        Rendering = new RenderWorld();
        Input = new InputState();
        Profiler = new Profiler();
        Notifications = new LocalNotifications(() => WallClock.GetLocalNow());
    }

    /// <summary>The running runtime, or none between runs.</summary>
    public static EngineRuntime? Current { get; private set; }

    public static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("No engine runtime is running.");

    public IPlatformBackend Backend { get; }

    public IPreferenceStore Preferences { get; }

    /// <summary>Every random choice of the game draws from here, so the seed replays a run.</summary>
    public SeededRandom Random { get; }

    public int Seed => Random.Seed;

    public FrameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager SceneManager { get; }

    public TemplateRegistry Templates { get; }

    public AssetDatabase Assets { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public RenderWorld Rendering { get; }

    public InputState Input { get; }

    /// <summary>The frame's counters and the timing of its updates.</summary>
    public Profiler Profiler { get; }

    /// <summary>The device's calendar clock (UTC and local time); tests put a hand-set provider here.</summary>
    public TimeProvider WallClock
    {
        get => _wallClock;
        set => _wallClock = value ?? throw new ArgumentNullException(nameof(value));
    }

    public LocalNotifications Notifications { get; }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>The window was closed or <see cref="RequestQuit"/> was called: this frame ends in a quit.</summary>
    public bool QuitRequested => _quitRequested || _quitRequestedFromOutside || Backend.QuitRequested;

    /// <summary>
    /// Raised as a frame begins that is known to be the last (a quit was asked before it started), before
    /// anything of it is drawn: the host's one safe moment to prepare for the final picture, since a request
    /// from another thread can land between the host's own look and the frame's start.
    /// </summary>
    public event Action? LastFrameStarting;

    /// <summary>Set once Quit has run; the host loop stops.</summary>
    public bool IsQuitting => _quitting;

    /// <summary>Set once the runtime has shut down; its objects then read as gone.</summary>
    public bool IsDisposed => _disposed;

    internal Lifecycle Lifecycle { get; }

    internal Destroyer Destroyer { get; }

    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemOrder = _systems.ToArray();
        SystemsVersion++;
    }

    /// <summary>Counts changes to the systems, so a system found once may be kept until they change.</summary>
    internal int SystemsVersion { get; private set; }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var system in _systems)
            if (system is T t)
                return t;
        return null;
    }

    /// <summary>
    /// Drops the cached textures, sprites and clips nothing live uses (see <see cref="AssetUseFinder"/>):
    /// made assets are made again on their next load, and the backend frees the uploaded copies of the
    /// pictures nothing shows. Gives how many assets were dropped.
    /// </summary>
    public int UnloadUnusedAssets()
    {
        var inUse = AssetUseFinder.Find(this);
        Backend.ReleaseUnusedTextures(inUse);
        return Assets.DropUnused(inUse);
    }

    /// <summary>The same unloading at the start of the next frame, as an operation a routine can wait for.</summary>
    public AssetUnloadOperation UnloadUnusedAssetsAsync()
    {
        var operation = new AssetUnloadOperation();
        Dispatcher.Post(() => operation.Complete(UnloadUnusedAssets()));
        return operation;
    }

    /// <summary>
    /// Loads the first scene: its objects are built, then the load-time hooks of the given
    /// assemblies run, then the objects wake.
    /// </summary>
    public Scene Boot(int firstScene, IEnumerable<Assembly> hookAssemblies)
    {
        var hooks = FindLoadTimeHooks(hookAssemblies);
        var scene = SceneManager.LoadFirstScene(firstScene, () => RunHooks(hooks));
        Clock.LevelLoadTime = Clock.Time;
        return scene;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(EngineRuntime));
        if (float.IsNaN(deltaSeconds) || deltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "Frame delta must be zero or positive.");

        // A request from outside that comes while this frame runs ends the next one instead.
        var quitFromOutside = _quitRequestedFromOutside;
        if (quitFromOutside || _quitRequested || Backend.QuitRequested)
            LastFrameStarting?.Invoke();
        AdvanceClock(deltaSeconds);
        Input.BeginFrame();
        Backend.PollInput(Input);
        var hasFocus = Backend.HasFocus;
        UpdateFocus(hasFocus);
        FollowWindowLeft(hasFocus);
        Dispatcher.RunPending();
        SceneManager.Tick();
        RunSystems(FramePhase.EarlyUpdate);

        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        var updateMark = Profiler.BehaviourUpdate.Begin();
        Lifecycle.Updates.Run(static b => b.Update(), this);
        Profiler.BehaviourUpdate.End(updateMark);
        RunSystems(FramePhase.Update);
        Routines.RunUpdatePass();
        Lifecycle.LateUpdates.Run(static b => b.LateUpdate(), this);
        RunSystems(FramePhase.LateUpdate);

        Backend.Render(this);

        Routines.RunEndOfFramePass();
        RunSystems(FramePhase.EndOfFrame);
        Profiler.EndFrame(Clock.UnscaledTime);
        Destroyer.Flush();
        Lifecycle.CompactLists();
        Routines.Compact();
        Preferences.Tick(Clock.UnscaledTime);

        if (_quitRequested || quitFromOutside || Backend.QuitRequested)
            Quit();
    }

    /// <summary>Runs every behaviour's immediate-mode GUI pass, drawing through <paramref name="drawer"/>; the backend calls it while drawing.</summary>
    public void RunGuiPass(IScreenDrawer drawer)
    {
        Gui.Gui.BeginPass(this, drawer);
        try
        {
            Lifecycle.GuiPasses.Run(static b => b.OnImmediateGui(), this);
        }
        finally
        {
            Gui.Gui.EndPass();
        }
    }

    public void SetFocus(bool hasFocus) => UpdateFocus(hasFocus);

    /// <summary>The application was paused or resumed; unsaved preferences are written on pause.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        ForEachRunning(BehaviourSteps.ApplicationPause, b => b.OnApplicationPause(paused));
        if (paused)
            SavePreferences();
    }

    /// <summary>Asks for a quit at the end of the frame, as a closed window does; callable from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// Asks for a quit from outside the frame loop (a signal's thread): the frame that starts next is the
    /// last, and <see cref="LastFrameStarting"/> tells the host so as it begins.
    /// </summary>
    public void RequestQuitFromOutside() => _quitRequestedFromOutside = true;

    /// <summary>Tells every behaviour the application quits and saves the preferences.</summary>
    public void Quit()
    {
        if (_quitting)
            return;
        _quitting = true;
        ForEachRunning(BehaviourSteps.ApplicationQuit, b => b.OnApplicationQuit());
        SavePreferences();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        Quit();
        // Clean-up code may create objects (a singleton looked up on destroy); those go too.
        for (var pass = 0; pass < 8; pass++)
        {
            var roots = SceneManager.LoadedScenes.Concat(SceneManager.SleepingScene is { } sleeping ? [sleeping] : Array.Empty<Scene>())
                .SelectMany(s => s.RootObjects).ToArray();
            if (roots.Length == 0)
                break;
            foreach (var root in roots)
                Destroyer.DestroyNow(root);
        }
        _disposed = true;
        // Systems may hold native memory (the physics world does).
        foreach (var system in _systems)
        {
            if (system is not IDisposable disposable)
                continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception($"{system.GetType().Name} failed to dispose", e);
            }
        }
        Preferences.Dispose();
        Backend.Dispose();
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    internal void ReportStepException(Component component, Exception e)
    {
        Log.Exception($"{component.GetType().Name} on '{component.OwnerName}' failed", e, component);
    }

    private void AdvanceClock(float deltaSeconds)
    {
        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = deltaSeconds;
        Clock.UnscaledTime += deltaSeconds;
        var scaled = MathF.Min(deltaSeconds, Clock.MaximumDeltaTime) * Clock.TimeScale;
        Clock.DeltaTime = scaled;
        Clock.Time += scaled;
        _fixedAccumulator += scaled;
    }

    private void RunFixedSteps()
    {
        var fixedDelta = Clock.FixedDeltaTime;
        // A tiny epsilon keeps 0.1 s at 0.02 s steps from losing the fifth step to rounding.
        while (_fixedAccumulator + 1e-7 >= fixedDelta)
        {
            _fixedAccumulator -= fixedDelta;
            Clock.FixedTime += fixedDelta;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdates.Run(static b => b.FixedUpdate(), this);
                RunSystems(FramePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            Routines.RunFixedPass();
        }
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var system in _systemOrder)
        {
            if ((system.Phases & phase) == 0)
                continue;
            try
            {
                system.Run(phase);
            }
            catch (Exception e)
            {
                Log.Exception($"{system.GetType().Name} failed in {phase}", e);
            }
        }
    }

    // Only a change of the window's state pauses or resumes; others may pause the app meanwhile.
    // A window that never had the focus was not left: a display without a window manager may never give it.
    private void FollowWindowLeft(bool hasFocus)
    {
        _windowFocusedOnce |= hasFocus;
        var left = Backend.IsMinimized || (Backend.FocusLossPauses && _windowFocusedOnce && !hasFocus);
        if (left == _windowLeft)
            return;
        _windowLeft = left;
        SetPaused(left);
    }

    private void UpdateFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
            return;
        HasFocus = hasFocus;
        NotifyFocus(hasFocus);
        if (!hasFocus)
            SavePreferences();
    }

    // Kept apart from UpdateFocus, which runs every frame: the lambda's closure would be allocated on each call.
    private void NotifyFocus(bool hasFocus) =>
        ForEachRunning(BehaviourSteps.ApplicationFocus, b => b.OnApplicationFocus(hasFocus));

    private void ForEachRunning(BehaviourSteps step, Action<Behaviour> call)
    {
        foreach (var behaviour in Lifecycle.Running.ToArray())
        {
            if ((behaviour.Steps & step) == 0 || behaviour.IsDestroyed)
                continue;
            Lifecycle.Call(behaviour, c => call((Behaviour)c));
        }
    }

    private void SavePreferences()
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception e)
        {
            Log.Exception("Saving preferences failed", e);
        }
    }

    private static List<MethodInfo> FindLoadTimeHooks(IEnumerable<Assembly> assemblies)
    {
        var hooks = new List<MethodInfo>();
        foreach (var assembly in assemblies.Distinct())
        {
            var scan = HookScans.GetOrAdd(assembly, Scan);
            foreach (var refused in scan.Refused)
                Log.Error($"Load-time hook {refused.DeclaringType?.FullName}.{refused.Name} must take no parameters; skipped.");
            hooks.AddRange(scan.Hooks);
        }
        return hooks;
    }

    private static HookScan Scan(Assembly assembly)
    {
        var hooks = new List<MethodInfo>();
        var refused = new List<MethodInfo>();
        foreach (var type in AssemblyTypes.Of(assembly))
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<LoadTimeHookAttribute>() is null)
                    continue;
                (method.GetParameters().Length == 0 ? hooks : refused).Add(method);
            }
        return new HookScan(hooks.ToArray(), refused.ToArray());
    }

    private sealed record HookScan(MethodInfo[] Hooks, MethodInfo[] Refused);

    private static void RunHooks(List<MethodInfo> hooks)
    {
        foreach (var hook in hooks)
        {
            try
            {
                hook.Invoke(null, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception($"Load-time hook {hook.DeclaringType?.FullName}.{hook.Name} failed", e.InnerException);
            }
        }
    }
}
