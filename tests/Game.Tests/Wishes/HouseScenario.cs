using DesignAssistanceSystem.Events;
using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Wishes;

/// <summary>
/// The real game booted headless into the house, with a scripted player that stands where it is
/// put and taps things on the screen the way a player would. The run's seed is written to the
/// test's output, so a failure can be replayed.
/// </summary>
public sealed class HouseScenario : IDisposable
{
    public const float Frame = TestRuntime.Frame;

    private readonly TestRuntime _test;

    /// <param name="petsWish">Off, the scheduler is held from its first frame, so the pets only wander and a test gives out wishes itself.</param>
    /// <param name="playerReady">On, steps on until the player can walk.</param>
    /// <param name="profile">Writes the save the game starts from; by default a returning player's, who is past the onboarding.</param>
    /// <param name="preferences">The save to play on; a fresh one when none is given.</param>
    /// <param name="clock">The calendar clock the house starts on; the machine's when none is given.</param>
    /// <param name="tabletCalls">Off, the idle tablet's call of the nearest pet a second after the start is called off, so every pet stays free for the test; on, it calls one over as in the game.</param>
    public HouseScenario(ITestOutputHelper output, bool petsWish = true, bool playerReady = true, int maxFrames = 900, int? seed = null,
        Action<PetHouse.Engine.Storage.IPreferenceStore>? profile = null, PetHouse.Engine.Storage.IPreferenceStore? preferences = null,
        TimeProvider? clock = null, bool tabletCalls = false)
    {
        _test = new TestRuntime(output, preferences: preferences, seed: seed);
        _tabletCalls = tabletCalls;
        if (clock is not null)
            _test.Runtime.WallClock = clock;
        (profile ?? Tutorials.ReturningPlayer.Mark)(_test.Preferences);
        IntoTheHouse(petsWish, maxFrames);
        HoldTablet();
        Tutorials.ReturningPlayer.CloseTheStartOffer(_test);
        if (playerReady && !StepUntil(() =>
            {
                HoldTablet();
                return SceneObject.FindObjectOfType<PetHouse.Engine.Physics.CharacterMover>() is { Enabled: true };
            }, 900))
            throw new InvalidOperationException("The player never got into the house.");
        HoldTablet();
    }

    private readonly bool _tabletCalls;

    public EngineRuntime Runtime => _test.Runtime;

    /// <summary>The keyboard and mouse the scripted player uses.</summary>
    public HeadlessBackend Backend => _test.Backend;

    public MemoryLogSink LogSink => _test.LogSink;

    public FirstPersonController Player => SceneObject.FindObjectOfType<FirstPersonController>()!;

    public TakeItemAbility Hands => SceneObject.FindObjectOfType<TakeItemAbility>()!;

    /// <summary>The one component of the kind on the object of that name.</summary>
    public static T Named<T>(string name) where T : Component =>
        SceneObject.FindObjectsOfType<T>().Single(c => c.SceneObject.Name == name);

    public void Dispose() => _test.Dispose();

    public void Step(int frames = 1) => _test.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames) => _test.StepUntil(condition, maxFrames);

    /// <summary>Steps until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public bool StepUntilSeconds(Func<bool> condition, float seconds) => StepUntil(condition, Frames(seconds));

    /// <summary><see cref="StepClosingWindows"/> for at most <paramref name="seconds"/> of game time.</summary>
    public bool StepClosingWindowsSeconds(Func<bool> condition, float seconds) => StepClosingWindows(condition, Frames(seconds));

    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / Frame);

    /// <summary>Every wish event raised from now on, in the order raised.</summary>
    public static List<(WishEvents Event, Wish Wish)> RecordWishEvents()
    {
        var events = new List<(WishEvents Event, Wish Wish)>();
        foreach (var key in Enum.GetValues<WishEvents>())
            Events<WishEvents>.AddListener<Wish>(key, w => events.Add((key, w)));
        return events;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, closing any window that comes up (a score's level-up, say) the way the player would.</summary>
    public bool StepClosingWindows(Func<bool> condition, int maxFrames) => StepUntil(() =>
    {
        if (UIManager.Instance.CurrentView is not null)
            UIManager.Instance.GoBack();
        return condition();
    }, maxFrames);

    // The call waits a second from the tablet's start, so calling it off in every frame of the way in is in time.
    private void HoldTablet()
    {
        if (!_tabletCalls && SceneObject.FindObjectOfType<PetTab>() is { } tab)
        {
            if (tab.currentCharacter is not null)
                throw new InvalidOperationException("The tablet called a pet before the scenario could hold it.");
            tab.StopAllRoutines();
        }
    }

    /// <summary>
    /// Lets the scheduler run with the first pet on its roster asking for <paramref name="wishId"/>
    /// next. The other pets leave the house, so none takes its station, blocks its way or steps
    /// between the player and what the player taps.
    /// </summary>
    public static Character AskFirstPet(string wishId)
    {
        var manager = WishesManager.Instance;
        foreach (var entry in manager.CharactersList.Skip(1).ToArray())
            entry.character.SceneObject.SetActive(false);
        var pet = manager.CharactersList[0].character;
        pet.wishesQueue.Add(wishId);
        manager.disable = false;
        return pet;
    }

    /// <summary>Puts the player a little way from <paramref name="target"/>, on the floor, looking at it.</summary>
    public void StandBefore(Vector3 target, Vector3 from)
    {
        var player = Player;
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        player.Transform.Position = new Vector3(from.X, 0f, from.Z);
        player.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(flat));
        Step();
        // Tilt the view down until the target is in sight, as far as the neck allows.
        var eye = Camera.Main!.Transform.Position;
        var down = MathF.Atan2(eye.Y - target.Y, flat.Length()) * 180f / MathF.PI;
        player.rotationX = System.Math.Clamp(down, -player.lookXLimit, player.lookXLimit);
        if (player.cameraPivot is { } pivot)
            pivot.LocalRotation = Rotations.Euler(player.rotationX, 0f, 0f);
        Step(2);
    }

    /// <summary>A short tap on the screen where <paramref name="world"/> shows.</summary>
    public void Tap(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
            throw new InvalidOperationException($"{world} is behind the camera.");
        Backend.MoveMouse(new Vector2(screen.X, screen.Y));
        Step();
        Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, true);
        Step();
        Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, false);
        Step();
    }

    /// <summary>A click in the middle of an interface button, as the mouse does it.</summary>
    public void Click(PetHouse.Engine.UI.Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        Backend.MoveMouse(new Vector2(centre.X, Backend.ScreenHeight - centre.Y));
        Step();
        Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, true);
        Step();
        Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, false);
        Step(2);
    }

    /// <summary>Taps an item within reach and waits until it is in the hands.</summary>
    public void Take(Item item, Vector3 from)
    {
        if (!TryTake(item, from))
            throw new InvalidOperationException($"The hands did not take {item.SceneObject.Name}; they hold {Hands.currentItem?.SceneObject.Name ?? "nothing"}.");
    }

    /// <summary>
    /// Taps an item within reach; false when it is out of sight from there (the player pushed past it by furniture),
    /// when something else took the tap (a pet walking by) or when the hands did not take it.
    /// </summary>
    public bool TryTake(Item item, Vector3 from)
    {
        StandBefore(item.Transform.Position, from);
        if (Camera.Main!.WorldToScreenPoint(item.Transform.Position).Z <= 0f)
            return false;
        Tap(item.Transform.Position);
        var hands = Hands;
        return StepUntil(() => ReferenceEquals(hands.currentItem, item) && !hands.running, 600);
    }

    /// <summary>
    /// Closes a full-screen ad as the player does, by its close button once it shows; false when none shows.
    /// While one shows every tap on the screen is the ad's.
    /// </summary>
    public bool CloseTheAd()
    {
        var sdk = ((Quillam.Master.MediationAds)Quillam.Master.Ads.Provider!).Sdk;
        if (sdk.ShowingAd is not { } ad)
            return false;
        StepUntil(() => ad.CanClose(sdk.Now), 60 * 30);
        // The close button sits in the window's top right corner.
        Backend.MoveMouse(new Vector2(Backend.ScreenWidth - 40f, 40f));
        Step();
        Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, true);
        Step();
        Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, false);
        Step(2);
        return true;
    }

    /// <summary>Taps a target within reach with the held item and waits until the hands are done with it.</summary>
    public void ApplyTo(Vector3 target, Vector3 from, int maxFrames = 600)
    {
        StandBefore(target, from);
        Tap(target);
        var hands = Hands;
        StepUntil(() => hands.running, 60);
        StepUntil(() => !hands.running, maxFrames);
    }

    // Steps until the game state is "Game"; with the pets not wishing, the scheduler is held from its first frame.
    private void IntoTheHouse(bool petsWish, int maxFrames)
    {
        GameContent.Install(Runtime);
        // The loading screen's minimum time is the player's; a test has no one to show it to.
        Runtime.Assets.Register(LoadingSettings.FileName, new LoadingSettings { minLoadingTime = 0f });
        Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        for (var i = 0; i < maxFrames; i++)
        {
            if (!petsWish && WishesManager.HasInstance)
                WishesManager.Instance.disable = true;
            if (SceneObject.FindObjectOfType<GameStateManager>() is { currentState: "Game" })
                return;
            Runtime.Step(Frame);
            HoldTablet();
        }
        throw new InvalidOperationException("The game never reached the house.");
    }
}
