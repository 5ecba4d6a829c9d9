/*
 * Tests how SelfInstancingMono creates services at start-up, initialises them and launches them
 * one frame later, along with its singleton and settings relatives. The nested services agree to
 * be created only when their class is in the static SwitchedOn set, and they report to the static
 * Journal. A typical test switches classes on, boots the runtime, calls CreateInstances, steps
 * twice and compares the journal. Classes must be switched on before CreateInstances, and the
 * constructor empties both statics before each test.
 */
using System.Numerics;
using System.Reflection;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;

namespace PetHouse.Game.Tests.Utility;

public sealed class SelfInstancingTests : IDisposable
{
    // Services of this file take part only when a test switches them on, so the hook in other tests ignores them.
    private static readonly HashSet<Type> SwitchedOn = new();
    /// <summary>
    /// Static because CreateInstances makes the services itself, so a test has no chance to hand
    /// them a list.
    /// </summary>
    private static readonly List<string> Journal = new();

    private readonly TestRuntime _test = new(width: 1080, height: 1920);

    public SelfInstancingTests()
    {
        SwitchedOn.Clear();
        Journal.Clear();
        // Gives Boot(0, ...) a scene at index 0 to start with; the scene itself adds nothing.
        _test.Runtime.SceneManager.SetBuildList(new[] { new SceneDefinition("First", _ => { }) });
    }

    public void Dispose()
    {
        _test.Dispose();
        SwitchedOn.Clear();
    }

    public class RecordingService : SelfInstancingMono
    {
        /// <summary>
        /// GetType gives the run-time class, so each derived service has to be switched on by its
        /// own type.
        /// </summary>
        public override bool ShouldCreateSelfInstanceAutomatically => SwitchedOn.Contains(GetType());

        public override void Initialize() => Journal.Add($"init {GetType().Name} frame {Time.FrameCount}");

        public override void OnLaunch() => Journal.Add($"launch {GetType().Name} frame {Time.FrameCount}");
    }

    /// <summary>
    /// Inherits all behaviour; a class of its own lets two services be visited in one run and told
    /// apart by name in the journal.
    /// </summary>
    public sealed class OtherRecordingService : RecordingService;

    public sealed class FirstFailingService : RecordingService
    {
        /// <summary>
        /// Throws before anything is journalled, so a failing service leaves no init entry.
        /// </summary>
        public override void Initialize() => throw new InvalidOperationException("first failure");
    }

    public sealed class SecondFailingService : RecordingService
    {
        public override void Initialize() => throw new InvalidOperationException("second failure");
    }

    /// <summary>
    /// Declines creation every time, but still journals a launch if an instance placed by hand gets
    /// one.
    /// </summary>
    public sealed class DecliningService : SelfInstancingMono
    {
        public override bool ShouldCreateSelfInstanceAutomatically => false;

        public override void OnLaunch() => Journal.Add("launch declining");
    }

    public sealed class TemplatedService : SelfInstancingMono
    {
        public override bool ShouldCreateSelfInstanceAutomatically => SwitchedOn.Contains(GetType());

        public override bool ShouldBeCreatedFromPrefab => true;
    }

    public sealed class SoloService : MonoSingleton<SoloService>
    {
        public override bool ShouldCreateSelfInstanceAutomatically => SwitchedOn.Contains(GetType());

        /// <summary>
        /// Writes the object's name instead of the class name, so the journal shows which of
        /// several instances was launched.
        /// </summary>
        public override void OnLaunch() => Journal.Add($"launch {SceneObject.Name}");
    }

    public sealed class Settings : ScriptableSingleton<Settings>
    {
        public int value = 1;
    }

    [Fact]
    public void TheGamesServicesAreVisitedInTheirFixedOrder()
    {
        // Only the first eight types are compared; what comes after them is left open.
        var order = SelfInstancingMono.ServiceTypes().Select(t => t.FullName).Take(8);

        Assert.Equal(new[]
        {
            "Quillam.Realtime.RealtimeService",
            "Orvix.DevPanel.DevMenu",
            "Module.General.ObjectPool",
            "Module.General.VersionHandler.VersionHandler",
            "Module.General.TutorialSystem.TutorialController",
            "Module.General.AutoReferences.AutoReferencesManager",
            "Module.General.Analytics.Performance.PerformanceAnalytics",
            "Module.General.Tooltips.Tooltips",
        }, order);
    }

    [Fact]
    public void TheStartUpHookMakesEveryGameServiceAndLaunchesItOneFrameLaterWithoutAWindow()
    {
        // Passing the assembly of SelfInstancingMono lets the start-up hook do the creating. The
        // other tests pass no assemblies and call CreateInstances themselves.
        _test.Runtime.Boot(0, new[] { typeof(SelfInstancingMono).Assembly });
        _test.Step();
        _test.Step();

        var launched = _test.LogSink.Entries.Select(e => e.Message).Where(m => m.StartsWith("[Services] ", StringComparison.Ordinal)).ToArray();
        // Seven launches for eight visited classes: DevMenu has no launch line, and the check
        // after this one makes sure that no object of that name remains.
        Assert.Equal(new[]
        {
            "[Services] RealtimeService launched",
            "[Services] ObjectPool launched",
            "[Services] VersionHandler launched",
            "[Services] TutorialController launched",
            "[Services] AutoReferencesManager launched",
            "[Services] PerformanceAnalytics launched",
            "[Services] Tooltips launched",
        }, launched);
        Assert.Null(SceneObject.Find("DevMenu"));
        // Without failures the log list stays empty and no window object is made; the failure test
        // further down shows the opposite case.
        Assert.Null(SceneObject.Find(SelfInstancingMono.LogsOutputName));
        Assert.Empty(SelfInstancingMono.preloadLogs);
    }

    [Fact]
    public void EveryLaunchComesOneFrameAfterAllInitialisations()
    {
        SwitchedOn.UnionWith(new[] { typeof(RecordingService), typeof(OtherRecordingService) });
        _test.Runtime.Boot(0, Array.Empty<Assembly>());

        SelfInstancingMono.CreateInstances(new[] { typeof(RecordingService), typeof(OtherRecordingService) });
        _test.Step();
        _test.Step();

        // Both init entries come before either launch, so OnLaunch can count on all services of
        // the run being initialised.
        Assert.Equal(new[]
        {
            "init RecordingService frame 0",
            "init OtherRecordingService frame 0",
            "launch RecordingService frame 1",
            "launch OtherRecordingService frame 1",
        }, Journal);
    }

    [Fact]
    public void FailuresAreCollectedInVisitingOrderAndShownInTheWindow()
    {
        SwitchedOn.UnionWith(new[] { typeof(FirstFailingService), typeof(RecordingService), typeof(SecondFailingService) });
        _test.Runtime.Boot(0, Array.Empty<Assembly>());

        // The working service sits between two failing ones, which shows that a failure does not
        // stop the services after it.
        SelfInstancingMono.CreateInstances(new[] { typeof(FirstFailingService), typeof(RecordingService), typeof(SecondFailingService) });
        _test.Step();
        _test.Step();

        Assert.Collection(SelfInstancingMono.preloadLogs,
            text => Assert.Contains("InvalidOperationException: first failure", text),
            text => Assert.Contains("InvalidOperationException: second failure", text));
        // The failing classes inherit OnLaunch, so their absence here means that a service whose
        // Initialize threw is not launched.
        Assert.Equal(new[] { "init RecordingService frame 0", "launch RecordingService frame 1" }, Journal);
        var window = SceneObject.Find(SelfInstancingMono.LogsOutputName)!.GetComponent<GUILogs>()!;
        // The window shows the very same list, not a copy taken when it was opened.
        Assert.Same(SelfInstancingMono.preloadLogs, window.messages);
    }

    [Fact]
    public void ADecliningServiceLeavesNothingUnlessItWasPlaced()
    {
        _test.Runtime.Boot(0, Array.Empty<Assembly>());
        SelfInstancingMono.CreateInstances(new[] { typeof(DecliningService) });
        _test.Step();
        // Without a placed instance the class declines, and after a step no component of it may
        // remain.
        Assert.Null(SceneObject.FindObjectOfType<DecliningService>());

        var placed = new SceneObject("Placed").AddComponent<DecliningService>();
        // The existing component is now found, kept and launched once, although its class still
        // declines automatic creation.
        SelfInstancingMono.CreateInstances(new[] { typeof(DecliningService) });
        _test.Step();
        _test.Step();

        Assert.True(placed.IsAlive);
        Assert.Equal(new[] { "launch declining" }, Journal);
    }

    [Fact]
    public void ATemplatedServiceRunsOnTheCopyOfItsRegisteredTemplate()
    {
        SwitchedOn.Add(typeof(TemplatedService));
        // The template carries a child besides the component, unlike the bare object used in the
        // test after this one.
        _test.Runtime.Templates.Register("Templated", root =>
        {
            root.CreateChild("Visual");
            root.AddComponent<TemplatedService>();
        });
        var prefabs = new SelfInstancingPrefabs();
        // Links the full class name to the template name. The table is registered as an asset
        // under its own class name, and this has to happen before CreateInstances looks for it.
        prefabs.Set(typeof(TemplatedService).FullName!, "Templated");
        _test.Runtime.Assets.Register(nameof(SelfInstancingPrefabs), prefabs);
        _test.Runtime.Boot(0, Array.Empty<Assembly>());

        SelfInstancingMono.CreateInstances(new[] { typeof(TemplatedService) });
        _test.Step();

        var service = Assert.Single(SceneObject.FindObjectsOfType<TemplatedService>());
        Assert.False(service.IsEmptyObject);
        // The empty object takes the class name, as the next test shows, so finding nothing means
        // that only the template's copy is left.
        Assert.Null(SceneObject.Find(nameof(TemplatedService)));
    }

    [Fact]
    public void AServiceWithoutATemplateRunsOnItsEmptyObject()
    {
        SwitchedOn.Add(typeof(TemplatedService));
        // No prefab table is registered here, so creation has to fall back to the empty object.
        _test.Runtime.Boot(0, Array.Empty<Assembly>());

        SelfInstancingMono.CreateInstances(new[] { typeof(TemplatedService) });
        _test.Step();

        var service = Assert.Single(SceneObject.FindObjectsOfType<TemplatedService>());
        Assert.True(service.IsEmptyObject);
        Assert.Equal(nameof(TemplatedService), service.SceneObject.Name);
    }

    [Fact]
    public void ASecondSingletonInitialisedWhileTheFirstLivesReportsItselfAndGoes()
    {
        SwitchedOn.Add(typeof(SoloService));
        _test.Runtime.Boot(0, Array.Empty<Assembly>());
        SelfInstancingMono.CreateInstances(new[] { typeof(SoloService) });
        // The instance is available directly after CreateInstances, before any step.
        var first = SoloService.Instance!;

        var second = new SceneObject("Second").AddComponent<SoloService>();
        // Initialize is where a duplicate is noticed: second is initialised and goes, while
        // bystander is never initialised and stays.
        second.Initialize();
        var bystander = new SceneObject("Bystander").AddComponent<SoloService>();
        _test.Step();
        _test.Step();

        Assert.Same(first, SoloService.Instance);
        Assert.False(second.IsAlive);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == $"Singleton {typeof(SoloService).FullName} already exists!");
        // One entry with the first object's name; a launch of the others would read Second or
        // Bystander.
        Assert.Equal(new[] { "launch SoloService" }, Journal);
        Assert.True(bystander.IsAlive);
        Assert.NotSame(bystander, SoloService.Instance);
        Assert.Equal(first.SceneObject.Scene, SceneObject.Find("SoloService")!.Scene);
        // The singleton lives in another scene than an object that was simply created.
        Assert.NotEqual(first.SceneObject.Scene, bystander.SceneObject.Scene);
    }

    [Fact]
    public void SettingsAssetsAreSharedWhetherLoadedOrDefaulted()
    {
        // No asset is registered, so a default object is made, kept for later reads and not
        // reported in the log.
        var defaulted = Settings.Instance;
        Assert.Same(defaulted, Settings.Instance);
        Assert.Equal(1, defaulted.value);
        Assert.Empty(_test.LogSink.Entries);

        // A new runtime must not serve the instance kept from the old one. The class's own Dispose
        // calls this again after the test, so TestRuntime has to bear a second Dispose.
        _test.Dispose();
        using var next = new EngineRuntime();
        next.Assets.Register(nameof(Settings), new Settings { value = 7 });

        Assert.Equal(7, Settings.Instance.value);
        Assert.Same(Settings.Instance, Settings.Instance);
    }
}
