using MiniGame;
using PetHouse.Content.Activities;
using PetHouse.Content.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Menus;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Velmora.SoundSystem;

namespace PetHouse.Game.Tests.Activities;

/// <summary>
/// The shipped runner world and screen over a bare menu manager: an interface canvas with its group,
/// two views and then the settings window under it, the sounds with the house music playing, and analytics.
/// <see cref="Open"/> starts the runner as the cabinet does, at time scale 0.
/// </summary>
internal sealed class RunnerRig
{
    public RunnerRig(TestRuntime test)
    {
        Test = test;
        Analytics.Initialize(new AnalyticsSettings());
        new SceneObject(nameof(AudioLibrary)).AddComponent<AudioLibrary>().library = GameSounds.LibraryEntries();
        var sounds = new SceneObject(nameof(SoundManager));
        sounds.SetActive(false);
        sounds.AddComponent<SoundManager>().playMusicOnStart = true;
        sounds.SetActive(true);

        var canvas = UIFactory.CreateCanvas("Interface");
        InterfaceGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
        var menus = new MenuRig();
        menus.Views.Transform.SetParent(canvas.Transform);
        menus.Add<View>("Shop");
        menus.Add<View>("Language");
        Settings = menus.Add<View>("Settings");
        Settings.viewID = "SettingsWindow";
        menus.Add<View>("Rate");
        Views = menus.Start();

        Manager = RunnerWorld.Build();
        Menu = RunnerScreen.Build(Manager);
        Penguin = Manager.player!;
        Spawner = Manager.spawner!;
        test.Runtime.Input.BindKey(MiniGame.Player.JumpButton, Key.Space);
    }

    public TestRuntime Test { get; }

    public PenguinRunManager Manager { get; }

    public EndlessRunnerMenu Menu { get; }

    public MiniGame.Player Penguin { get; }

    public Spawner Spawner { get; }

    public UIManager Views { get; }

    public View Settings { get; }

    public CanvasGroup InterfaceGroup { get; }

    public EndlessRunnerGameOverPopupVisual GameOverPopup => Menu.gameOverPopupVisual!;

    public SoundAudio HouseMusic => SoundManager.Instance.GetMusicAudio()!;

    /// <summary>The cabinet's start: the world wakes, the screen opens, and the house behind it stands at time scale 0.</summary>
    public void Open()
    {
        Manager.SceneObject.SetActive(true);
        Manager.Activate();
        Test.Runtime.Clock.TimeScale = 0f;
        Test.Step();
    }

    /// <summary>Opens the runner and starts a run with nothing coming down the track.</summary>
    public void StartEmptyRun()
    {
        Open();
        Spawner.Enabled = false;
        Menu.StartGame();
    }

    public void Step(float seconds, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Test.Runtime.Step(seconds);
    }

    public int Count(string fragment) => Test.LogSink.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The "meta_activities", "reward_watch" and other AppMetrica events, as name and parameters.</summary>
    public List<string> Reports() =>
        AppMetricaReports.All();

    public static bool Shows(Component? part) => part is not null && part.SceneObject.ActiveInHierarchy;

    public static bool ShowsSelf(Component? part) => part is not null && part.SceneObject.ActiveSelf;
}
