/*
 * Checks that the wish scheduler's settings load and that the wishes placed in the house are
 * complete. The second test builds the house from its template, compares its wish ids with the
 * kinds declared in code, then gathers the wishes of the house, the rooms and the robot cleaner
 * into one list. Each of those needs a score row, texts and a visible icon.
 */
using PetHouse.Content;
using PetHouse.Content.House;
using PetHouse.Content.Tables;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Content;

public sealed class WishesContentTests
{
    [Fact]
    public void The_scheduler_options_load_from_their_settings_file_without_a_complaint()
    {
        using var test = new TestRuntime();
        var options = test.Runtime.Assets.LoadSettings<WishesManagerOptions>(nameof(WishesManagerOptions));
        Assert.Equal(3, options.MaxWishes);
        Assert.Equal(15f, options.TimeBetweenWishes);
        // Only entries that name the options type count, so an unrelated warning does not fail
        // this test.
        Assert.DoesNotContain(test.LogSink.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(nameof(WishesManagerOptions), StringComparison.Ordinal));
    }

    [Fact]
    public void Every_kind_in_the_house_has_its_score_row_its_card_terms_in_every_language_and_an_icon()
    {
        using var test = new TestRuntime();
        GameContent.Install(test.Runtime);
        var house = test.Runtime.Templates.Instantiate(HouseBuilder.TemplateKey)!;
        var scores = GameTables.Load(test.Runtime.Assets).Wishes;
        var terms = Localizer.Service.Table;
        var templates = house.GetComponent<HouseWishes>()!.templates;
        // Several templates may share one wish id, hence Distinct. The order is compared too, so
        // the house must list its wishes in the order care, play, event.
        Assert.Equal(CareWishKinds.All.Concat(PlayWishKinds.All).Concat(EventWishKinds.All).Select(k => k.Id), templates.Select(t => t.wishId).Distinct());
        // The rooms' wishes join once their room opens; the robot cleaner starts its own ride.
        var rooms = house.GetComponent<Vask.Player.DoorsManager>()!.settings;
        // Rooms are matched by position: index 0 is the playroom and index 1 the pool room.
        Assert.Equal(RideWishKinds.Playroom.Select(k => k.Id), rooms[0].wishes.Select(t => t.wishId).Distinct());
        Assert.Equal(RideWishKinds.PoolRoom.Concat(PlayWishKinds.PoolRoom).Select(k => k.Id), rooms[1].wishes.Select(t => t.wishId).Distinct());
        var ride = house.GetComponentInChildren<RoboCleaner>()!.wishTemplate;
        Assert.IsType<RideWish>(ride);
        templates = templates.Concat(rooms.SelectMany(r => r.wishes)).Append(ride).ToList();

        // Faults are collected and asserted once at the end, so one run reports all the gaps.
        var missing = new List<string>();
        foreach (var wish in templates)
        {
            var name = wish.SceneObject.Name;
            if (!scores.TryGetInfo(wish.wishId, out _))
                missing.Add($"{name}: no row in the wishes table");
            // Covers the wish's name and its subtasks in every language of the term table, enabled
            // or not.
            foreach (var term in wish.subtasks.Prepend(wish.wishName))
                for (var language = 0; language < terms.Languages.Count; language++)
                    if (string.IsNullOrEmpty(terms.Get(term, language)))
                        missing.Add($"{name}: no {terms.Languages[language].Name} text for '{term}'");
            if (wish.icon is null || wish._interfaceIcon is null)
                missing.Add($"{name}: no icon");
            else if (!wish.icon.Texture.Pixels.Where((_, i) => i % 4 == 3).Any(alpha => alpha > 0))
                missing.Add($"{name}: a blank icon");
        }
        Assert.Empty(missing);
    }
}
