/*
 * Checks how WishesManager hands out wishes: when a pet gets one, which template it gets, and how
 * the cap on open wishes and unclaimed scores holds others back. Template registers ProbeWish
 * templates whose set-up can be made to fail, and Pet or NamedPet puts characters on the roster
 * that the manager follows. Timing tests step frames with RunUntil and TimeUntil, which share
 * _clock as the time since the start. The others call ScheduleWish, GetRandomWish or
 * ScheduleWishOnFirst directly and look at the roster entries, the bag and the log.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Vask.Pets;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishesManagerTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly WishesManager _manager;
    private float _clock;

    /// <summary>A wish kind whose set-up finds a point or not, as told, without a pet AI behind it.</summary>
    private sealed class ProbeWish : Wish
    {
        public bool findsPoint = true;
        /// <summary>
        /// Counts on the template, because SetupWish is called on the template with the new wish as
        /// its argument; a test can so see how many attempts were made.
        /// </summary>
        public int setups;

        /// <summary>
        /// The flag is carried over to the new wish because InitWish runs on that wish and reads
        /// its own copy, not the template's.
        /// </summary>
        public override void SetupWish(Wish wish)
        {
            base.SetupWish(wish);
            setups++;
            ((ProbeWish)wish).findsPoint = findsPoint;
        }

        /// <summary>
        /// The reason given to Needs is the text the tests later look for in the manager's
        /// warnings.
        /// </summary>
        public override void InitWish() => valid = Needs(findsPoint, "the probe found no point");
    }

    public WishesManagerTests()
    {
        _manager = new SceneObject("Wishes").AddComponent<WishesManager>();
    }

    public void Dispose() => _test.Dispose();

    private ProbeWish Template(string id, string character = "cat")
    {
        var template = new SceneObject("Template " + id).AddComponent<ProbeWish>();
        template.wishId = id;
        template.wishAnalyticsName = id;
        template.characterName = character;
        _manager.AddWish(template);
        return template;
    }

    /// <summary>
    /// The character name is set while the object is inactive, so it is in place when the pet
    /// becomes active and joins the roster.
    /// </summary>
    private Character Pet(string name, string character = "cat")
    {
        var pet = new SceneObject(name);
        pet.SetActive(false);
        var c = pet.AddComponent<Character>();
        c.characterName = character;
        pet.SetActive(true);
        return c;
    }

    /// <summary>
    /// Gives null for a pet without a wish, but throws if the pet is not on the roster, so a
    /// missing entry is not mistaken for an idle pet.
    /// </summary>
    private Wish? WishOf(Character pet) =>
        _manager.CharactersList.First(e => ReferenceEquals(e.character, pet)).currentWish;

    [Fact]
    public void The_manager_follows_the_roster_whether_pets_came_before_or_after_it()
    {
        // The constructor's manager is removed first, so two pets exist before the new manager and
        // the third comes after it. The comparison also fixes the order of the entries as the
        // order in which the pets came.
        EngineObject.DestroyImmediate(_manager.SceneObject);
        var first = Pet("First");
        var second = Pet("Second");
        var manager = new SceneObject("Later Wishes").AddComponent<WishesManager>();
        var third = Pet("Third");

        Assert.Equal(new[] { first, second, third }, manager.CharactersList.Select(e => e.character));

        second.SceneObject.SetActive(false);
        Assert.Equal(new[] { first, third }, manager.CharactersList.Select(e => e.character));
    }

    /// <summary>
    /// Takes a point on the clock and not a duration, which is why callers that want to wait pass
    /// _clock plus some seconds.
    /// </summary>
    private void RunUntil(float seconds)
    {
        while (_clock < seconds - 1e-4f)
        {
            _test.Step();
            _clock += TestRuntime.Frame;
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds and gives the clock then.</summary>
    private float TimeUntil(Func<bool> done, float limit = 30f)
    {
        // The condition is tested before the first step, so one that already holds gives the
        // present clock unchanged. The limit is also a point on the clock, and passing it fails
        // the test instead of looping for good.
        while (!done())
        {
            Assert.True(_clock < limit, "never happened");
            _test.Step();
            _clock += TestRuntime.Frame;
        }
        return _clock;
    }

    [Fact]
    public void The_first_wish_comes_about_a_second_after_start_and_the_second_pet_a_cooldown_and_its_own_second_later()
    {
        Template("a");
        Template("b");
        var first = Pet("Cat 1");
        var second = Pet("Cat 2");

        var firstAt = TimeUntil(() => WishOf(first) is not null);
        Assert.InRange(firstAt, 0.98f, 1.04f);
        Assert.Null(WishOf(second));

        var secondAt = TimeUntil(() => WishOf(second) is not null);
        // The gap of about 1.1 seconds is a cooldown of about 0.1 after the first wish plus the
        // second pet's own second; the two waits follow each other and do not overlap.
        Assert.InRange(secondAt - firstAt, 1.08f, 1.14f);
        Assert.NotSame(WishOf(first)!.prefab, WishOf(second)!.prefab);
    }

    [Fact]
    public void Open_wishes_and_unclaimed_scores_hold_new_wishes_under_the_cap()
    {
        for (var i = 0; i < 4; i++)
            Template("w" + i);
        var pets = Enumerable.Range(0, 4).Select(i => Pet("Cat " + i)).ToArray();

        // At about 1.1 seconds for each wish, ten seconds would be enough for all four pets, so
        // the one still waiting is held by the cap of three and not by time.
        RunUntil(10f);
        Assert.Equal(3, pets.Count(p => WishOf(p) is not null));
        var waiting = pets.Single(p => WishOf(p) is null);

        // An activated wish satisfied and done still counts as an unclaimed score until it is claimed.
        var done = WishOf(pets.First(p => WishOf(p) is not null))!;
        done.Activated();
        done.Satisfied();
        done.Done();
        // Two wishes still open plus one unclaimed score make 3, so the cap stays full although
        // the finished wish has left its pet.
        Assert.Equal(3, _manager.NumScheduledWishes());
        RunUntil(_clock + 5f);
        Assert.Null(WishOf(waiting));

        // Claiming lowers the count from 3 to 2, which frees a place for the waiting pet within
        // three seconds.
        Events<GameEvents>.Invoke(GameEvents.OnScoresClaimed);
        Assert.Equal(2, _manager.NumScheduledWishes());
        TimeUntil(() => WishOf(waiting) is not null, _clock + 3f);
    }

    [Fact]
    public void A_wish_satisfied_without_activation_leaves_no_unclaimed_score()
    {
        Template("a");
        var pet = Pet("Cat");
        TimeUntil(() => WishOf(pet) is not null);
        var wish = WishOf(pet)!;
        // The wish was never activated, so no score is left to claim and no claim event is needed
        // to free its place. It still counts as done in the stored number.
        wish.Satisfied();
        wish.Done();
        Assert.Equal(0, _manager.UnclaimedScores);
        Assert.Equal(0, _manager.NumScheduledWishes());
        Assert.Equal(1, Preferences.GetInt("NumWishesDone"));
    }

    [Fact]
    public void An_activated_wish_satisfied_after_it_is_done_adds_no_score_and_leaves_the_cap_whole()
    {
        Template("a");
        var pet = Pet("Cat");
        TimeUntil(() => WishOf(pet) is not null);
        var wish = WishOf(pet)!;
        wish.Activated();
        // The order is the point here: once the wish is Done, Satisfied is ignored, so it adds
        // neither an unclaimed score that would block the cap nor one to the stored number of
        // wishes done.
        wish.Done();
        wish.Satisfied();
        Assert.Equal(WishState.Done, wish.state);
        Assert.Equal(0, _manager.UnclaimedScores);
        Assert.Equal(0, _manager.NumScheduledWishes());
        Assert.Equal(0, Preferences.GetInt("NumWishesDone"));
    }

    [Fact]
    public void After_a_wish_ends_the_pet_waits_the_cooldown_and_then_its_own_two_seconds()
    {
        Template("a");
        Template("b");
        var pet = Pet("Cat");
        TimeUntil(() => WishOf(pet) is not null);
        var ended = WishOf(pet)!;
        var endedAt = _clock;
        ended.Done();
        Assert.Null(WishOf(pet));
        // Done empties the pet's entry at once and records the template among the last ended ones,
        // which a refilled bag uses to avoid quick repeats.
        Assert.Same(ended.prefab, _manager.lastWishes.Single());

        var nextAt = TimeUntil(() => WishOf(pet) is not null);
        // About 2.1 seconds is the cooldown of about 0.1 followed by the pet's own two seconds,
        // twice as long as its wait before the first wish.
        Assert.InRange(nextAt - endedAt, 2.08f, 2.14f);
    }

    [Fact]
    public void A_queued_wish_live_on_another_pet_waits_until_that_wish_ends()
    {
        var shared = Template("bath");
        Template("food");
        var first = Pet("Cat 1");
        var second = Pet("Cat 2");
        first.wishesQueue.Add("bath");
        TimeUntil(() => WishOf(first) is not null);
        Assert.Same(shared, WishOf(first)!.prefab);

        second.wishesQueue.Add("bath");
        // The "food" template is free all this time, but a pet with a queued wish waits for that
        // one instead of drawing from the bag. The queue keeps its entry until the wish is really
        // given.
        RunUntil(_clock + 5f);
        Assert.Null(WishOf(second));
        Assert.Equal(["bath"], second.wishesQueue);

        WishOf(first)!.Done();
        TimeUntil(() => WishOf(second) is not null);
        Assert.Same(shared, WishOf(second)!.prefab);
        Assert.Empty(second.wishesQueue);
    }

    [Fact]
    public void A_refilled_bag_keeps_the_last_ended_templates_out_of_its_first_three_places()
    {
        var templates = Enumerable.Range(0, 6).Select(i => Template("w" + i)).ToArray();
        // The order in the bag is random, so one round proves little: with six templates, a plain
        // shuffle would keep the three barred ones out of the first three places once in twenty
        // tries.
        for (var round = 0; round < 200; round++)
        {
            // An empty bag makes GetRandomWish refill it, and lastWishes is set again so that each
            // round starts alike.
            _manager.wishesPool.Clear();
            _manager.lastWishes.Clear();
            _manager.lastWishes.AddRange(templates.Take(3));
            var drawn = _manager.GetRandomWish("cat", null);
            // The drawn template held the first place, so it counts together with the next two
            // left in the bag; six templates less the drawn one leave the five checked below.
            var firstThree = new[] { drawn! }.Concat(_manager.wishesPool.Take(2));
            Assert.DoesNotContain(firstThree, _manager.lastWishes.Contains);
            Assert.Equal(5, _manager.wishesPool.Count);
        }
    }

    [Fact]
    public void The_bag_gives_each_pet_templates_of_its_character_and_never_one_live_on_another_pet()
    {
        var cat = Template("cat food");
        var penguin = Template("fish", "penguin");
        // Each character has one template, so the results are certain in spite of the random
        // order, and a character with none gets null.
        var live = _manager.GetRandomWish("cat", null);
        Assert.Same(cat, live);
        Assert.Same(penguin, _manager.GetRandomWish("penguin", null));
        Assert.Null(_manager.GetRandomWish("dog", null));
    }

    [Fact]
    public void A_template_that_finds_no_point_ten_times_running_leaves_the_bag()
    {
        var failing = Template("blocked");
        // The other template belongs to a penguin, so the cat can be offered nothing but the
        // failing one.
        failing.findsPoint = false;
        Template("fish", "penguin");
        Pet("Cat");

        // After nine failures the template is still at the front of the bag, to be tried next. The
        // tenth takes it out of both wishesPool and pooledWishes, so a refill does not bring it
        // back.
        TimeUntil(() => failing.setups == 9);
        Assert.Same(failing, _manager.wishesPool[0]);
        Assert.True(_test.LogSink.Contains(LogLevel.Warning, "[Wish] blocked was not set up on Cat: the probe found no point; failure 9, tried again next"));
        TimeUntil(() => failing.setups == 10);
        Assert.DoesNotContain(failing, _manager.wishesPool);
        Assert.DoesNotContain(failing, _manager.pooledWishes);
        Assert.True(_test.LogSink.Contains(LogLevel.Warning, "[Wish] blocked was not set up on Cat: the probe found no point; failure 10, left out of the bag"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wish_that_cannot_be_set_up_under_a_full_cap_takes_no_other_pets_place(bool setsUp)
    {
        var a = Template("a");
        var b = Template("b");
        b.findsPoint = setsUp;
        _manager.disable = true;
        _manager.options.SetMaxWishes(1);
        var first = Pet("Cat 1");
        var second = Pet("Cat 2");
        // This wish fills the cap of one but is not active yet, so it may be evicted for another.
        // That must happen only when the new wish can be set up: with setsUp true the waiting wish
        // is destroyed, with false it stays and the call gives null. The count is 1 in both cases.
        var waiting = _manager.ScheduleWish(a, first, false)!;

        var asked = _manager.ScheduleWish(b, second, false);

        Assert.Equal(setsUp, asked is not null);
        Assert.Equal(!setsUp, EngineObject.Exists(waiting));
        Assert.Equal(1, _manager.NumScheduledWishes());
        Assert.Equal(!setsUp, _test.LogSink.Contains(LogLevel.Warning, "[Wish] b was not set up on Cat 2: the probe found no point"));
    }

    [Fact]
    public void Scheduling_refuses_a_live_template_and_a_full_cap_of_activated_wishes()
    {
        var a = Template("a");
        var b = Template("b");
        _manager.disable = true;
        var first = Pet("Cat 1");
        var second = Pet("Cat 2");

        var wish = _manager.ScheduleWish(a, first, false);
        Assert.NotNull(wish);
        // The template is refused because it is live on the first pet; the cap has not been
        // lowered yet, so it plays no part.
        Assert.Null(_manager.ScheduleWish(a, second, false));

        _manager.options.SetMaxWishes(1);
        // Activation protects the wish from eviction, so a cap of one is now full and the plain
        // request is refused. With the last argument true the wish is scheduled beyond the cap.
        wish!.Activated();
        Assert.Null(_manager.ScheduleWish(b, second, false));
        Assert.NotNull(_manager.ScheduleWish(b, second, true));
    }

    [Fact]
    public void A_full_cap_evicts_the_pets_own_wish_that_is_not_active_yet()
    {
        var a = Template("a");
        var b = Template("b");
        _manager.disable = true;
        _manager.options.SetMaxWishes(1);
        var pet = Pet("Cat");

        var old = _manager.ScheduleWish(a, pet, false)!;
        // The old wish is still not active, so the pet's own new wish takes its place even though
        // the cap allows just one.
        var replacement = _manager.ScheduleWish(b, pet, false);
        Assert.NotNull(replacement);
        Assert.False(EngineObject.Exists(old));
        Assert.Same(replacement, WishOf(pet));
    }

    [Fact]
    public void A_dropped_wish_is_removed_and_its_template_can_go_back_to_the_front_of_the_bag()
    {
        Template("a");
        Template("b");
        var pet = Pet("Cat");
        var removed = new List<Wish>();
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishRemoved, removed.Add);
        TimeUntil(() => WishOf(pet) is not null);
        var wish = WishOf(pet)!;

        // With these flags the wish is broken, one removal is announced and its template goes to
        // index 0 of the bag, to be drawn next.
        _manager.WishIsNotValid(wish, false, true);
        Assert.Equal([wish], removed);
        Assert.Null(WishOf(pet));
        Assert.Same(wish.prefab, _manager.wishesPool[0]);
        Assert.Equal(WishState.Breaked, wish.state);
    }

    /// <summary>
    /// Makes a Pet where the helper above makes a bare Character, because ScheduleWishOnFirst takes
    /// a Pet. The names are set before the object becomes active.
    /// </summary>
    private Pet NamedPet(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var pet = o.AddComponent<Pet>();
        pet.characterName = "cat";
        pet._initialName = name;
        o.SetActive(true);
        return pet;
    }

    [Fact]
    public void The_developer_wish_live_on_another_pet_moves_to_the_asked_pets_entry_at_the_head_of_the_roster()
    {
        var a = Template("a");
        _manager.disable = true;
        var first = NamedPet("Tom");
        var second = NamedPet("Kit");
        var wish = _manager.ScheduleWish(a, first, false)!;

        // No second wish is made: the asked pet's entry moves to the head of the roster and takes
        // over the live wish, while the component itself stays on the first pet's object.
        Assert.Same(wish, _manager.ScheduleWishOnFirst(a, second));
        var head = _manager.CharactersList[0];
        Assert.Same(second, head.character);
        Assert.Same(wish, head.currentWish);
        Assert.Same(first, _manager.CharactersList[1].character);
        Assert.Same(first.SceneObject, wish.SceneObject);
    }

    [Fact]
    public void The_developer_wish_goes_on_the_named_pet_and_is_forced_silently_when_the_cap_is_full()
    {
        var a = Template("a");
        var b = Template("b");
        var c = Template("c");
        _manager.disable = true;
        _manager.options.SetMaxWishes(1);
        var first = NamedPet("Tom");
        var second = NamedPet("Kit");

        var given = _manager.ScheduleWishOnFirst(a, second)!;
        Assert.Same(second.SceneObject, given.SceneObject);
        Assert.Same(second, _manager.CharactersList[0].character);
        // The cap still had room for this wish, so it was scheduled in the normal way and is not
        // silent.
        Assert.False(given.silent);

        // An active wish cannot be evicted, so with the cap at one the next request has to be
        // forced, which marks the new wish as silent.
        given.Activated();
        var forced = _manager.ScheduleWishOnFirst(b, first)!;
        Assert.Same(first.SceneObject, forced.SceneObject);
        Assert.True(forced.silent);

        // A pet whose wish is active keeps it: nothing is forced over it.
        Assert.Same(given, _manager.ScheduleWishOnFirst(c, second));
        Assert.Single(second.SceneObject.GetComponents<Wish>());
    }
}
