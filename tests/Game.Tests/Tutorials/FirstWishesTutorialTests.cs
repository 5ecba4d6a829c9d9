/*
 * Runs the onboarding that leads a new player through four first wishes, and checks its effect on
 * the wish scheduler, the action gates, pet start positions and analytics. The constructor
 * registers four template wishes with a real scheduler and lays out one start point for each.
 * Start builds the tutorial from them, and the tests then drive it by raising wish and score
 * events for live wishes rather than by playing. Progress is a count in Preferences, so it must be
 * set before Start to test resuming, and can still be read after the tutorial is destroyed.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>The first wishes in order under the onboarding's own cap, what it allows, and how it ends.</summary>
public sealed class FirstWishesTutorialTests : IDisposable
{
    /// <summary>
    /// The order matters: a stored count of n means the first n names are done, and the same index
    /// picks the template and the start point.
    /// </summary>
    private static readonly string[] Names = { "food", "drink", "tray", "sleep" };

    private readonly TestRuntime _test = new();
    private readonly WishesManager _scheduler;
    /// <summary>
    /// The instance the scheduler began with. Tests compare it by reference to tell whether the
    /// onboarding has swapped the options or put them back.
    /// </summary>
    private readonly WishesManagerOptions _schedulerOptions;
    private readonly List<Wish> _templates;
    private readonly List<Transform> _points = new();
    private readonly SceneObject _menuButton;

    public FirstWishesTutorialTests()
    {
        // Attribution needs the ad network up.
        Ads.Initialize(new AdsSettings());
        Analytics.Initialize(new AnalyticsSettings());
        _scheduler = new SceneObject("Wishes").AddComponent<WishesManager>();
        _schedulerOptions = _scheduler.options;
        _templates = Names.Select(n => Template(n)).ToList();
        for (var i = 0; i < Names.Length; i++)
        {
            var point = new SceneObject("Start " + i).Transform;
            // Point i lies at x = i, so a pet's position tells which point it was given.
            point.Position = new Vector3(i, 0f, 0f);
            _points.Add(point);
        }
        _menuButton = new SceneObject("Menu Button");
        // Starts inactive, so an active button shows that the onboarding has ended.
        _menuButton.SetActive(false);
    }

    public void Dispose() => _test.Dispose();

    private Wish Template(string name)
    {
        var template = new SceneObject("Template " + name).AddComponent<Wish>();
        template.wishId = name;
        template.wishName = "Wishes/" + name;
        _scheduler.AddWish(template);
        return template;
    }

    /// <summary>
    /// The holder stays inactive until every field is set, so the tutorial first becomes active
    /// fully configured. Its lists are filled with AddRange, so entries it drops do not vanish from
    /// _templates, which the tests use as the reference.
    /// </summary>
    private FirstWishesTutorial Start(bool anotherMode = false)
    {
        var holder = new SceneObject("Onboarding");
        holder.SetActive(false);
        var tutorial = holder.AddComponent<FirstWishesTutorial>();
        tutorial.firstWishes.AddRange(_templates);
        tutorial.startPoints.AddRange(_points);
        tutorial.normalOptions = _schedulerOptions;
        // Deliberately not 1, so that reading 1 later proves the onboarding set the cap itself.
        tutorial.tutorOptions = new WishesManagerOptions { maxWishes = 5 };
        tutorial.activateOnDone.Add(_menuButton);
        tutorial.anotherMode = anotherMode;
        holder.SetActive(true);
        _test.Step();
        return tutorial;
    }

    // A live wish of a template's kind, activated (or not) on a pet of its own.
    private static T Live<T>(string name, bool activated = true) where T : Wish, new()
    {
        // A separate object that shares only id and name with its template, so the onboarding has
        // to recognise a first wish by those and not by reference. The score of 7 makes a wish
        // that was stripped of its pay easy to tell from one left alone.
        var wish = new SceneObject("Pet with " + name).AddComponent<T>();
        wish.wishId = name;
        wish.wishName = "Wishes/" + name;
        wish.score = 7;
        wish.wasActivated = activated;
        return wish;
    }

    private static Wish Live(string name, bool activated = true) => Live<Wish>(name, activated);

    private static void Satisfy(Wish wish) => Events<WishEvents>.Invoke(WishEvents.OnWishSatisfied, wish);

    private static void Fail(Wish wish) => Events<WishEvents>.Invoke(WishEvents.OnWishFailed, wish);

    /// <summary>
    /// The event carries no wish, so a claim can only lower a count of open scores, not settle a
    /// particular one.
    /// </summary>
    private static void Claim() => Events<GameEvents>.Invoke(GameEvents.OnScoresClaimed);

    private static int Done => Preferences.GetInt(FirstWishesTutorial.FIRST_WISHES_KEY);

    /// <summary>
    /// The character is activated only once it is complete, and callers read its position straight
    /// away, without a frame in between.
    /// </summary>
    private Character Pet(string name)
    {
        var pet = new SceneObject(name);
        pet.SetActive(false);
        pet.AddComponent<Character>();
        pet.SetActive(true);
        return pet.GetComponent<Character>()!;
    }

    /// <summary>
    /// Reads the names from the SDK's call log. The query is lazy and built anew on each call, so
    /// it reflects the log at the moment of the assertion.
    /// </summary>
    private static IEnumerable<string> TenjinEvents() =>
        ((TenjinAnalytics)Analytics.Providers[AnalyticsProviderType.Tenjin]).Sdk.Log.CallsNamed("sendEvent").Select(c => (string)c.Arg("name")!);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_onboarding_resumes_at_the_first_wish_and_start_point_not_yet_done(int done)
    {
        Preferences.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, done);

        var tutorial = Start();

        Assert.Equal(_templates.Skip(done), tutorial.firstWishes);
        // Only the front of the pool is compared; whatever lies behind the remaining first wishes
        // does not matter here.
        Assert.Equal(_templates.Skip(done), _scheduler.wishesPool.Take(Names.Length - done));
        Assert.Same(tutorial.tutorOptions, _scheduler.options);
        Assert.Equal(1, tutorial.tutorOptions.maxWishes);
        var first = Pet("First");
        var second = Pet("Second");
        Assert.Equal(_points[done].Position, first.Transform.Position);
        // Pets take start points in the order they appear. With 3 done, the first gets point 3 and
        // the second finds none left, so it stays at the origin.
        Assert.Equal(done + 1 < _points.Count ? _points[done + 1].Position : Vector3.Zero, second.Transform.Position);
    }

    /// <summary>
    /// The stored count may exceed the number of wishes: 9 must behave just like 4.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void With_every_first_wish_done_the_onboarding_goes_at_start_and_the_scheduler_keeps_its_options(int done)
    {
        Preferences.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, done);

        var tutorial = Start();
        _test.Step();

        Assert.False(EngineObject.Exists(tutorial));
        Assert.True(_menuButton.ActiveSelf);
        Assert.Same(_schedulerOptions, _scheduler.options);
        Assert.Empty(_scheduler.wishesPool);
        Assert.True(GameActionsManager.Instance.activateWish.IsActionAllowed(Live("drink")));
        Assert.Equal(Vector3.Zero, Pet("Pet").Transform.Position);
    }

    /// <summary>
    /// Setting dontAllow blocks the first wish but not a door wish. The second wish is refused
    /// because food is still at the front, and null is refused too.
    /// </summary>
    public static TheoryData<string, bool, bool> Questions => new()
    {
        { "nothing", false, false },
        { "door", false, true },
        { "door", true, true },
        { "first", false, true },
        { "first", true, false },
        { "second", false, false },
        { "ads", false, false },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void Only_the_next_first_wish_and_door_wishes_may_activate_and_no_ad_at_all(string asker, bool dontAllow, bool allowed)
    {
        var tutorial = Start();
        tutorial.dontAllow = dontAllow;
        object? data = asker switch
        {
            "nothing" => null,
            "door" => Live<OpenDoorWish>("door"),
            "first" => Live("food"),
            "second" => Live("drink"),
            _ => new object(),
        };

        Assert.Equal(allowed, tutorial.IsAllowed(data));
        // Asking through the shared action as well shows that the tutorial is really hooked into
        // that gate, not just able to answer when called directly.
        var action = asker == "ads" ? GameActionsManager.Instance.showAds : GameActionsManager.Instance.activateWish;
        Assert.Equal(allowed, action.IsActionAllowed(data));
    }

    [Fact]
    public void A_satisfied_wish_raises_the_cap_until_its_score_is_claimed_and_the_cap_never_passes_three()
    {
        var tutorial = Start();
        var caps = new List<int> { tutorial.tutorOptions.maxWishes };

        Satisfy(Live("food"));
        caps.Add(tutorial.tutorOptions.maxWishes);
        Claim();
        caps.Add(tutorial.tutorOptions.maxWishes);
        foreach (var name in new[] { "drink", "door", "door", "door" })
        {
            Satisfy(Live(name));
            caps.Add(tutorial.tutorOptions.maxWishes);
        }
        Claim();
        caps.Add(tutorial.tutorOptions.maxWishes);

        // The cap follows 1 plus the unclaimed scores, held at 3. Food gives 2 and its claim 1;
        // drink gives 2 and the first door 3, where it stays. Four scores are then open, so one
        // claim leaves three and the cap is still 3.
        Assert.Equal([1, 2, 1, 2, 3, 3, 3, 3], caps);
    }

    [Fact]
    public void A_satisfaction_without_a_card_does_not_raise_the_cap()
    {
        var tutorial = Start();

        // Picked up before it activated: no card will ever claim its score.
        Satisfy(Live("food", activated: false));
        Assert.Equal(1, tutorial.tutorOptions.maxWishes);
        Assert.Equal(1, Done);

        Satisfy(Live("drink"));
        Claim();
        // Had the unactivated food been counted, one score would still be open after this claim
        // and the cap would be 2.
        Assert.Equal(1, tutorial.tutorOptions.maxWishes);
        Assert.Equal(0, tutorial.unclaimedScores);
    }

    [Fact]
    public void A_wish_that_is_not_a_first_wish_pays_nothing_while_the_onboarding_runs()
    {
        Start();
        var door = Live<OpenDoorWish>("door");
        var food = Live("food");

        // The cast passes the wish with static type Wish, as the food call and the Satisfy helper
        // do.
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, (Wish)door);
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, food);

        Assert.Equal(0, door.score);
        Assert.Equal(7, food.score);
    }

    [Fact]
    public void A_first_wish_that_fails_counts_as_done_and_a_door_wish_puts_the_rest_back_at_the_front_of_the_bag()
    {
        var tutorial = Start();

        Fail(Live("food"));
        Assert.Equal(1, Done);
        Assert.Equal(_templates.Skip(1), tutorial.firstWishes);

        // Emptied first, so what the pool holds afterwards can only have come from the door wish.
        // That wish refills it without moving the count.
        _scheduler.wishesPool.Clear();
        Satisfy(Live<OpenDoorWish>("door"));
        Assert.Equal(1, Done);
        Assert.Equal(_templates.Skip(1), _scheduler.wishesPool);
    }

    [Fact]
    public void The_last_first_wish_hands_the_scheduler_its_normal_options_frees_the_wishes_and_ads_and_reports_the_end()
    {
        var tutorial = Start();
        // Kept aside because the tutorial is destroyed before its cap is checked again.
        var tutorOptions = tutorial.tutorOptions;
        Satisfy(Live("food"));
        Claim();
        Fail(Live("drink"));
        Satisfy(Live("tray"));
        // Attribution sends once the ad network is up, which the local network takes a moment for.
        _test.Step(90);
        // The 90 frames come first so that a missing event means it was not sent, rather than
        // still waiting for the network.
        Assert.DoesNotContain("tj_tutorial_complete", TenjinEvents());
        Satisfy(Live("sleep"));
        _test.Step();

        Assert.False(EngineObject.Exists(tutorial));
        Assert.Same(_schedulerOptions, _scheduler.options);
        // Tray and sleep were satisfied but never claimed, yet the cap must be back at 1 when the
        // onboarding ends.
        Assert.Equal(1, tutorOptions.maxWishes);
        Assert.Equal(Names.Length, Done);
        Assert.True(_menuButton.ActiveSelf);
        Assert.True(GameActionsManager.Instance.activateWish.IsActionAllowed(Live("drink")));
        Assert.True(GameActionsManager.Instance.showAds.IsActionAllowed(new object()));
        _test.Step(90);
        Assert.Single(TenjinEvents(), "tj_tutorial_complete");
        // Gone, it hears nothing more.
        Satisfy(Live("food"));
        Assert.Equal(Names.Length, Done);
    }

    [Fact]
    public void The_light_variant_counts_every_first_wish_done_at_once_and_ends_with_the_controls_tutorial()
    {
        // Must exist before Start: the test never assigns it, and the onboarding has to find it by
        // itself.
        var controlsTutorial = new SceneObject("Controls").AddComponent<ControlsTutorial>();
        var controls = controlsTutorial.SceneObject;

        var tutorial = Start(anotherMode: true);
        Assert.Equal(Names.Length, Done);
        Assert.Equal(_templates, _scheduler.wishesPool.Take(Names.Length));
        Assert.Same(_schedulerOptions, _scheduler.options);
        Assert.Same(controlsTutorial, tutorial.controlsTutorial);
        Assert.False(tutorial.IsAllowed(Live("drink")));
        _test.Step(3);
        // With all four wishes already counted, only the living controls tutorial keeps the
        // onboarding going, and meanwhile it still refuses the drink wish.
        Assert.True(EngineObject.Exists(tutorial));

        EngineObject.Destroy(controls);
        _test.Step(2);
        Assert.False(EngineObject.Exists(tutorial));
        Assert.True(_menuButton.ActiveSelf);
    }
}
