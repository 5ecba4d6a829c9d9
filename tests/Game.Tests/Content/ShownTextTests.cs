using System.Text.RegularExpressions;
using PetHouse.Content;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Localization;
using Vask.Flow;

namespace PetHouse.Game.Tests.Content;

/// <summary>
/// Every label the player can see, in every scene and template and in every language the game offers,
/// shows a term's text in that language: never a term key, an asset's key or an object's name, and
/// never a text that no term table holds.
/// </summary>
public sealed class ShownTextTests
{
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var language in GameContent.LoadTerms().Languages.Where(l => l.Enabled))
            data.Add(language.Name);
        return data;
    }

    [Fact]
    public void Every_pet_has_a_name_in_every_language()
    {
        var terms = GameContent.LoadTerms();
        var missing = from id in PetHouse.Content.Pets.PetTemplates.Ids
                      from language in terms.Languages.Where(l => l.Enabled)
                      where string.IsNullOrEmpty(terms.Get(Vask.Pets.PetsManager.PET_NAME_TERM + id, terms.IndexOfLanguage(language.Name)))
                      select $"{id} in {language.Name}";
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_in_every_scene_and_template_shows_a_term_of_the_language(string language)
    {
        var faults = new List<string>();

        using (var test = Started(language, GameContent.BootSceneIndex))
        {
            test.Step(2);
            Check(test, "loading screen", faults);
            Assert.True(test.StepUntil(() => SceneObject.FindObjectOfType<GameStateManager>() is { currentState: "Game" }, 900),
                "The game never reached the house.");
            // The house holds the menus, the wish panel, the ring and the on-screen buttons.
            Assert.True(Check(test, "house", faults) > 20, "The house shows hardly any words: the sweep missed its labels.");
            foreach (var template in test.Runtime.Templates.Keys.ToList())
                Check(test, $"template '{template}'", faults, test.Runtime.Templates.Load(template)!);
            // Switched live in the settings, the house shows the new language at once.
            foreach (var other in Localizer.Languages.Where(l => l.Enabled && l.Name != language))
            {
                Assert.True(SceneObject.FindObjectOfType<L2LocalizationService>()!.TrySetLanguageByLanguageKey(other.Name));
                test.Step();
                Check(test, $"house switched to {other.Name}", faults);
                Assert.True(SceneObject.FindObjectOfType<L2LocalizationService>()!.TrySetLanguageByLanguageKey(language));
                test.Step();
            }
        }
        foreach (var (scene, index) in new[] { ("pet gallery", GameContent.PetGallerySceneIndex), ("interface gallery", GameContent.UiGallerySceneIndex) })
        {
            using var test = Started(language, index);
            test.Step(3);
            Check(test, scene, faults);
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    private static TestRuntime Started(string language, int sceneIndex)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(L2LocalizationService.LANGUAGE_KEY, language);
        var test = new TestRuntime(preferences: preferences);
        GameContent.Install(test.Runtime);
        test.Runtime.Boot(sceneIndex, GameContent.HookAssemblies);
        return test;
    }

    // The labels of every loaded scene, or of one template, hidden ones included: a closed menu opens later.
    /// <returns>How many labels with words it read.</returns>
    private static int Check(TestRuntime test, string where, List<string> faults, SceneObject? template = null)
    {
        var service = Localizer.Service;
        var labels = template is null
            ? SceneObject.FindObjectsOfType<Label>(includeInactive: true)
            : template.GetComponentsInChildren<Label>(includeInactive: true);
        var objects = template is null
            ? SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.SceneObject.Name)
            : template.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.SceneObject.Name);
        var keys = new Keys(service.Table, AssetKeys(test), objects.ToHashSet(StringComparer.Ordinal));
        var texts = service.Table.Terms.Select(service.GetTranslation).OfType<string>().Where(t => t.Length > 0)
            .SelectMany(WithLineMarks).Select(TextPattern).ToList();
        // The first part of a split text may carry a count after a blank, as the idle window's claim line does.
        texts.AddRange(service.Table.Terms.Select(service.GetTranslation).OfType<string>()
            .Where(t => t.Contains("\\n", StringComparison.Ordinal))
            .Select(t => new Regex("^" + Regex.Escape(t.Split("\\n")[0]) + @" \d+$")));

        var read = 0;
        foreach (var label in labels)
        {
            var text = Shown(label, service);
            if (!text.Any(char.IsLetter))
                continue;
            read++;
            if (!texts.Any(p => p.IsMatch(text)))
                faults.Add($"{service.CurrentLanguage}, {where}: '{PathOf(label.Transform)}' shows '{text}', {keys.WhatIs(text)}");
        }
        return read;
    }

    // A shown label's own text; a hidden one shows its term's text once it opens, else the text it holds.
    private static string Shown(Label label, LocalizationService service) =>
        !label.SceneObject.ActiveInHierarchy && label.GetComponent<LocalizedLabel>() is { Term.Length: > 0 } localized
            ? service.Translate(localized.Term)
            : label.Text;

    // A text with the two-character line mark is shown split at it (each part on a label of its own)
    // or with the marks turned into line breaks.
    private static IEnumerable<string> WithLineMarks(string translation)
    {
        yield return translation;
        if (!translation.Contains("\\n", StringComparison.Ordinal))
            yield break;
        yield return translation.Replace("\\n", "\n", StringComparison.Ordinal);
        foreach (var part in translation.Split("\\n"))
            if (part.Length > 0)
                yield return part;
    }

    // A translation with {0}-style places matches any text put in them.
    private static Regex TextPattern(string translation) =>
        new("^" + Regex.Replace(Regex.Escape(translation), @"\\\{\d+}", ".+") + "$", RegexOptions.Singleline);

    private static HashSet<string> AssetKeys(TestRuntime test)
    {
        var keys = test.Runtime.Templates.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var image in SceneObject.FindObjectsOfType<Image>(includeInactive: true))
            if (image.Sprite is { } sprite)
                keys.Add(sprite.Name);
        foreach (var kind in CareWishKinds.All)
            keys.Add(kind.Icon.Sprite.Name);
        foreach (var file in Directory.EnumerateFiles(test.Runtime.Assets.ContentRoot, "*", SearchOption.AllDirectories))
            keys.Add(Path.GetFileNameWithoutExtension(file));
        return keys;
    }

    private static string PathOf(Transform transform) =>
        transform.Parent is { } parent ? PathOf(parent) + "/" + transform.SceneObject.Name : transform.SceneObject.Name;

    private sealed record Keys(TermTable Terms, HashSet<string> Assets, HashSet<string> Objects)
    {
        public string WhatIs(string text) =>
            Terms.ContainsTerm(text) ? "a term key"
            : Assets.Contains(text) ? "an asset key"
            : Objects.Contains(text) ? "an object's name"
            : "no term's text";
    }
}
