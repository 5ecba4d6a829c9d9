/*
 * Drives the controls tutorial frame by frame with small camera turns and player moves, and checks
 * what it shows, stores and gives back. The constructor sets up ads without a banner, a player
 * with a camera child, two visible interface objects and hidden hints. Start binds these to a new
 * tutorial and runs its first frame; Turn and Walk each make one change and step one frame.
 * Looking far enough moves the tutorial from step 0 to step 1 and stores the flag, and walking far
 * enough ends and destroys it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>Looking, then walking: what counts as a turn and a move, the stored flag and what comes back at the end.</summary>
public sealed class ControlsTutorialTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly Transform _player;
    private readonly Transform _camera;
    private readonly SceneObject _panel;
    private readonly SceneObject _ring;
    private readonly SceneObject _look;
    private readonly SceneObject _walk;
    private readonly FirstWishesTutorial _firstWishes;

    public ControlsTutorialTests()
    {
        Ads.Initialize(new AdsSettings());
        // As the game starts for a new player: no banner.
        Ads.HideBanner();
        _player = new SceneObject("Player").Transform;
        // The camera is a child of the player, so a walk carries it along while a turn leaves the
        // player's own position alone.
        var view = _player.SceneObject.CreateChild("View");
        view.Tag = "MainCamera";
        view.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        view.AddComponent<Camera>();
        _camera = view.Transform;
        _panel = new SceneObject("Panel");
        _ring = new SceneObject("Ring");
        _look = Hidden("Look Hint");
        _walk = Hidden("Walk Hint");
        // Kept off: only its hold on the wishes matters here.
        _firstWishes = Hidden("First Wishes").AddComponent<FirstWishesTutorial>();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Hints start inactive, so finding one active later proves that the tutorial switched it on.
    /// </summary>
    private static SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The fields are filled before the first frame runs. With the flag already stored, that frame
    /// also ends the tutorial, so the returned object may be destroyed and should be checked with
    /// EngineObject.Exists.
    /// </summary>
    private ControlsTutorial Start()
    {
        var tutorial = new SceneObject("Controls").AddComponent<ControlsTutorial>();
        tutorial.toHide.AddRange([_panel, _ring]);
        tutorial.step1Hint = _look;
        tutorial.step2Hint = _walk;
        tutorial.firstWishesTutorial = _firstWishes;
        _test.Step();
        return tutorial;
    }

    /// <summary>
    /// One frame per call, so the tutorial sees each turn separately; the size of the step matters
    /// as well as the sum.
    /// </summary>
    private void Turn(float degrees)
    {
        _camera.Rotation = Rotations.Euler(0f, degrees, 0f) * _camera.Rotation;
        _test.Step();
    }

    private void Walk(float metres)
    {
        _player.Position += new Vector3(0f, 0f, metres);
        _test.Step();
    }

    [Fact]
    public void A_new_player_sees_the_look_hint_with_the_interface_hidden_and_no_wish_allowed()
    {
        Start();

        Assert.True(_look.ActiveSelf);
        Assert.False(_walk.ActiveSelf);
        Assert.False(_panel.ActiveSelf);
        Assert.False(_ring.ActiveSelf);
        Assert.True(_firstWishes.dontAllow);
        Assert.False(ControlsTutorial.IsFirstTutorDone);
    }

    /// <summary>
    /// The limit is strict: two turns of 1 degree reach exactly 2 and count nothing, and the third
    /// counts all 3. Eight such turns count at 3 and at 6, and the remaining 2 stay uncounted,
    /// hence 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 0f)]
    [InlineData(1f, 3, 3f)]
    [InlineData(1f, 8, 6f)]
    [InlineData(2f, 1, 0f)]
    [InlineData(2f, 2, 4f)]
    [InlineData(0.5f, 5, 2.5f)]
    [InlineData(5f, 3, 15f)]
    public void Small_turns_count_only_once_the_view_is_more_than_two_degrees_from_the_last_counted_rotation(float step, int turns, float counted)
    {
        var tutorial = Start();

        for (var i = 0; i < turns; i++)
            Turn(step);

        Assert.Equal(counted, tutorial.deltaRot, 0.01f);
    }

    [Fact]
    public void Sixty_one_degrees_of_looking_show_the_walk_hint_and_store_the_flag_before_any_walking()
    {
        var tutorial = Start();
        for (var i = 0; i < 20; i++)
            Turn(3f);
        // Twenty turns of 3 degrees make 60, which is not yet enough; the next brings the sum to
        // 63 and changes the step.
        Assert.Equal(0, tutorial.step);
        Turn(3f);

        Assert.Equal(1, tutorial.step);
        Assert.False(_look.ActiveSelf);
        Assert.True(_walk.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(ControlsTutorial.FIRST_TUTORIAL_KEY));
        Assert.True(ControlsTutorial.IsFirstTutorDone);
        // The interface and the wishes wait for the walk.
        Assert.False(_panel.ActiveSelf);
        Assert.True(_firstWishes.dontAllow);
    }

    [Fact]
    public void Half_a_metre_of_walking_in_counted_moves_brings_the_interface_back_and_requests_the_banner_once()
    {
        var tutorial = Start();
        Turn(70f);
        // Moves of 0.01 m or less add up only once they pass 0.01 m from the last counted place.
        for (var i = 0; i < 30; i++)
            Walk(0.008f);
        // Thirty moves of 0.008 m are 0.24 m. One move is below the limit, but two make 0.016 m
        // and are counted together, so slow walking is not lost.
        Assert.Equal(0.24f, tutorial.deltaPos, 0.02f);
        Assert.True(_walk.ActiveSelf);
        Assert.False(Ads.IsBannerShown());

        // About 0.26 m is left, or some 13 moves of 0.02 m. The bound of 40 keeps the loop finite
        // if the tutorial does not end.
        for (var i = 0; i < 40 && EngineObject.Exists(tutorial); i++)
            Walk(0.02f);

        Assert.False(EngineObject.Exists(tutorial));
        Assert.False(_walk.ActiveSelf);
        Assert.True(_panel.ActiveSelf);
        Assert.True(_ring.ActiveSelf);
        Assert.False(_firstWishes.dontAllow);
        Assert.True(Ads.IsBannerShown());
        // Asked once: hidden again, nothing shows it a second time.
        Ads.HideBanner();
        Walk(1f);
        Turn(90f);
        Assert.False(Ads.IsBannerShown());
    }

    [Fact]
    public void A_player_who_has_looked_around_before_skips_the_whole_tutorial()
    {
        // The flag has to be stored before Start, whose first frame already acts on it.
        Preferences.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);

        var tutorial = Start();

        Assert.False(EngineObject.Exists(tutorial));
        Assert.False(_look.ActiveSelf);
        Assert.True(_panel.ActiveSelf);
        Assert.False(_firstWishes.dontAllow);
    }
}
