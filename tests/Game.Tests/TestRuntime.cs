using System.Globalization;
using DesignAssistanceSystem.Events;
using Game.Scripts.Menus;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests;

/// <summary>
/// What every game test runs in: a fresh headless runtime over a preference store, a captured log,
/// and the game's static state (event buses, static switches) reset before and after the test.
/// The runtime's seed comes from <see cref="SeedVariable"/> when set, so a failed run can be replayed.
/// What never changes once made (the synthesised sounds, the load-time hooks and classes found in each
/// assembly) is kept for the whole process and left alone here.
/// </summary>
public sealed class TestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public const string SeedVariable = "PETHOUSE_TEST_SEED";

    public const int DefaultSeed = 1;

    /// <param name="output">Where the seed is written, so a failing test shows how to replay it.</param>
    public TestRuntime(ITestOutputHelper? output = null, int width = 1280, int height = 720,
        IPreferenceStore? preferences = null, int? seed = null)
    {
        ResetStaticState();
        Log.AddSink(LogSink);
        Backend = new HeadlessBackend(width, height);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Runtime = new EngineRuntime(Backend, Preferences, seed ?? SeedFromEnvironment());
        output?.WriteLine($"Seed {Runtime.Seed}; {SeedVariable}={Runtime.Seed} replays it.");
    }

    public EngineRuntime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public IPreferenceStore Preferences { get; }

    public MemoryLogSink LogSink { get; } = new();

    public int Seed => Runtime.Seed;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
            Runtime.Step(Frame);
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
        ResetStaticState();
    }

    // One fixed draw unless another is asked for, so a run fails or passes the same way on every machine;
    // other draws are tried by setting the variable.
    private static int SeedFromEnvironment() =>
        Environment.GetEnvironmentVariable(SeedVariable) is { Length: > 0 } text
            ? int.Parse(text, CultureInfo.InvariantCulture)
            : DefaultSeed;

    // Statics outlive a runtime; a test must not see what the one before left behind.
    private static void ResetStaticState()
    {
        Events<GameEvents>.Clear();
        Events<WishEvents>.Clear();
        GameController.gamePaused = false;
        WishesListUI.scoreMult = 1;
        MiniGame.PenguinRunManager.Instance = null;
        Utils.TermTranslator = static term => term;
        SocialMediaDeactivator.SystemLanguage = static () => LocalizationService.SystemLanguageCode;
        // The outside world stays out: no browser opens, no SDK log is written, the network counts as there.
        Application.UrlOpeningDisabled = true;
        LocalSdkLog.Folder = null;
        Network.PlatformReachable = static () => true;
        Save.Implementation = new PreferencesSave();
    }
}
