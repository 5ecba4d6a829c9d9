/*
 * Checks a page element that pays a score once when it is opened, and a filter that hides elements
 * by system language. Each test creates its own TestRuntime before anything else, and the score
 * tests then call Build, which wires a menu with one element by hand, shows it through the rig's
 * manager and steps a frame. The persistence test runs two runtimes in turn over the same SQLite
 * file, so the second knows only what the first stored.
 */
using Game.Scripts.Menus;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Flow;

namespace PetHouse.Game.Tests.Menus;

public sealed class SocialMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the GUID keeps a score stored by one test out
    /// of the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pethouse-social-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that keep no store on disk leave no folder, and Directory.Delete throws when the
        // folder is missing.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private sealed record Window(MenuRig Rig, SocialMediaMenu Menu, SocialPetElement Element, SceneObject Reward, Label Score, GameController Controller);

    private static Window Build()
    {
        var controller = new SceneObject("Game Controller").AddComponent<GameController>();
        var rig = new MenuRig();
        var menu = rig.Add<SocialMediaMenu>("Community");
        var element = menu.SceneObject.CreateChild("Cats").AddComponent<SocialPetElement>();
        element._socialElementSettings = new SocialElementSettings { Name = "social_cats", Url = "https://example.com/cats", ScoreCount = 10 };
        element._button = element.SceneObject.AddComponent<Button>();
        var reward = element.SceneObject.CreateChild("Reward");
        element._getElement = reward;
        element._textAddedScore = element.SceneObject.CreateChild("Score").AddComponent<Label>();
        menu._elements.Add(element);
        rig.Start();
        rig.Manager.Show<SocialMediaMenu>();
        EngineRuntime.Require().Step(1f / 60f);
        return new Window(rig, menu, element, reward, element._textAddedScore, controller);
    }

    [Fact]
    public void A_pet_page_pays_its_score_once_even_after_the_store_is_reopened()
    {
        var path = Path.Combine(_folder, SqlitePreferenceStore.DefaultFileName);
        using (new TestRuntime(preferences: new SqlitePreferenceStore(path)))
        {
            var w = Build();
            Assert.Equal("+ 10", w.Score.Text);
            Assert.True(w.Reward.ActiveSelf);

            w.Element.Get();
            Assert.Equal(10, w.Controller.Progression.Score);
            Assert.False(w.Reward.ActiveSelf);
            Assert.False(w.Menu.SceneObject.ActiveSelf);

            // The first Get closed the menu, so it has to be shown again. The second Get finds the
            // page already paid: the score stays at 10 and this time the menu stays open.
            w.Rig.Manager.Show<SocialMediaMenu>();
            w.Element.Get();
            Assert.Equal(10, w.Controller.Progression.Score);
            Assert.True(w.Menu.SceneObject.ActiveSelf);
        }

        using (new TestRuntime(preferences: new SqlitePreferenceStore(path)))
        {
            var w = Build();
            Assert.False(w.Reward.ActiveSelf);
            Assert.Equal(10, w.Controller.Progression.Score);
            w.Element.Get();
            Assert.Equal(10, w.Controller.Progression.Score);
        }
    }

    [Fact]
    public void A_page_without_a_name_never_pays()
    {
        using var test = new TestRuntime();
        var w = Build();
        // The name is emptied only after the menu was shown, so it is Get that meets the nameless
        // page.
        w.Element._socialElementSettings.Name = "";
        w.Element.Get();
        w.Element.Get();
        Assert.Equal(0, w.Controller.Progression.Score);
    }

    [Theory]
    [InlineData("ru", true)]
    [InlineData("en", false)]
    public void The_language_filter_keeps_elements_only_for_its_language(string system, bool kept)
    {
        using var test = new TestRuntime();
        SocialMediaDeactivator.SystemLanguage = () => system;
        var element = new SceneObject("Russian Page");
        element.AddComponent<SocialMediaDeactivator>();
        test.Step();
        Assert.Equal(kept, element.ActiveSelf);
    }
}
