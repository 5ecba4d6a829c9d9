using System.Diagnostics;
using Ostle.Wardrobe;
using PetHouse.Content;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.WardrobeShot;

/// <summary>
/// Plays the shipped game in a real window on the save in DIR until the house shows, opens the wardrobe
/// and saves its frame as a PNG, for the tests to see the preview pets drawn inside the window.
/// Usage: PetHouse.WardrobeShot DIR PATH
/// </summary>
public static class Program
{
    // Long enough for the carousel's refresh and a turn of the idle.
    private const double OpenSeconds = 1.5;

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("Usage: PetHouse.WardrobeShot DIR PATH");
            return 2;
        }
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Wardrobe shot",
            FontPath = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "DejaVuSans.ttf"),
        });
        using var save = new SqlitePreferenceStore(Path.Combine(args[0], SqlitePreferenceStore.DefaultFileName));
        using var runtime = new EngineRuntime(backend, save);
        GameContent.Install(runtime);
        runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        void Step()
        {
            var now = clock.Elapsed;
            runtime.Step((float)(now - last).TotalSeconds);
            last = now;
        }
        while (SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" })
            Step();
        UIManager.Instance.GetView<WardrobeWindowController>()!.Open();
        var opened = clock.Elapsed;
        while ((clock.Elapsed - opened).TotalSeconds < OpenSeconds)
            Step();
        backend.ScreenshotPath = args[1];
        Step();
        return File.Exists(args[1]) && UIManager.Instance.CurrentView is WardrobeWindowController ? 0 : 1;
    }
}
