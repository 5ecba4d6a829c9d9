using System.Diagnostics;
using PetHouse.Content;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: the compiler then works beside the window's start and the loading screen. Its
        // larger second part waits for the first frame and the house's build behind it, so as not to slow them.
        var firstFrames = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        JitWarmUp.Start(typeof(GameContent).Assembly, firstFrames.Task);
        // Reading a settings file the first time costs more than the window's start: done once ahead beside it.
        Task.Run(ReadSettingsAhead);
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            if (!string.IsNullOrEmpty(error))
                Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }

        var folder = SqlitePreferenceStore.ResolveDataDirectory(options.DataDirectory);
        // Held for the whole run: a second copy on this folder would overwrite this one's progress.
        using var folderLock = DataFolderLock.TryAcquire(folder);
        // The save opens on a worker while the window opens (sound only after the window: the two at once
        // failed to make the window).
        var preferences = folderLock is null ? null : Task.Run(() => OpenPreferences(folder));
        var terms = GameContent.LoadTerms();
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibBackendOptions
            {
                Title = Application.ProductName,
                Multisampling = options.Multisampling,
                FontPath = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "DejaVuSans.ttf"),
                // Every character an enabled language uses gets a glyph.
                FontCodepoints = RaylibBackendOptions.DefaultCodepoints().Union(terms.Codepoints()).ToArray(),
            });
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Cannot open the game window: {e.Message}");
            preferences?.Result.Dispose();
            return 1;
        }

        if (preferences is null)
        {
            Log.Error($"{FolderInUseNotice.Message}: {folder}");
            ShowFolderInUse(backend, folder, options, firstFrames);
            return 1;
        }

        Application.Clipboard = new RaylibClipboard();
        using var runtime = new EngineRuntime(backend, preferences.Result);
        using var signals = new QuitSignals(runtime);
        GameContent.Install(runtime, terms);
        using var audio = AudioSystem.Install(runtime, RaylibAudioOutput.TryOpen());
        var firstScene = options.Scene == "ui-gallery" ? GameContent.UiGallerySceneIndex
            : options.Scene == "developer" ? GameContent.DeveloperSceneIndex
            : options.Gallery ? GameContent.PetGallerySceneIndex
            : GameContent.BootSceneIndex;
        runtime.SceneManager.SceneLoaded += scene => Log.Info($"Scene '{scene.Name}' loaded.");
        runtime.Boot(firstScene, GameContent.HookAssemblies);
        Run(runtime, backend, options, firstFrames, firstScene == GameContent.BootSceneIndex ? new StartupReport() : null,
            options.DevPanel ? new DevPanelStart() : null);
        return 0;
    }

    // Nothing of the save is read or written: the runtime keeps its preferences in memory.
    private static void ShowFolderInUse(RaylibBackend backend, string folder, DesktopOptions options, TaskCompletionSource firstFrames)
    {
        using var runtime = new EngineRuntime(backend);
        runtime.Rendering.AddOverlay(new FolderInUseNotice(folder));
        Run(runtime, backend, options, firstFrames);
    }

    private static void ReadSettingsAhead()
    {
        try
        {
            AssetDatabase.ReadAhead(AssetDatabase.DefaultContentRoot, GameContent.StartUpSettings);
        }
        catch (Exception e)
        {
            // Only time is lost: each file is read as usual where it is needed.
            Log.Exception("Reading the settings ahead stopped", e);
        }
    }

    private static IPreferenceStore OpenPreferences(string folder)
    {
        Log.Info($"Save folder: {folder}");
        // What the game reports to the local analytics stand-ins goes beside the save, for testers to read.
        Quillam.Master.LocalSdkLog.Folder = Path.Combine(folder, "analytics");
        Orvix.DevPanel.LogConsoleWidget.LogsFolder = Path.Combine(folder, "logs");
        return new SqlitePreferenceStore(Path.Combine(folder, SqlitePreferenceStore.DefaultFileName));
    }

    private static void Run(EngineRuntime runtime, RaylibBackend backend, DesktopOptions options, TaskCompletionSource firstFrames,
        StartupReport? startup = null, DevPanelStart? devPanel = null)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        // Without a frame count, the frame drawn as the window closes is the last one.
        if (options.ScreenshotPath is { } shot)
            runtime.LastFrameStarting += () => backend.ScreenshotPath = shot;
        for (var frame = 1; !runtime.IsQuitting; frame++)
        {
            var isLast = options.Frames is { } limit && frame >= limit;
            if (isLast && options.ScreenshotPath is { } path)
                backend.ScreenshotPath = path;
            var now = clock.Elapsed;
            runtime.Step((float)(now - last).TotalSeconds);
            if (!runtime.SceneManager.IsBuildingAhead)
                firstFrames.TrySetResult();
            startup?.AfterFrame(runtime);
            devPanel?.AfterFrame();
            last = now;
            if (isLast)
                break;
        }
    }
}
