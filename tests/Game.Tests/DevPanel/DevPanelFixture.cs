using Orvix.DevPanel;
using PetHouse.Content.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.DevPanel;

/// <summary>
/// The shipped panel in a test runtime: made in a first scene of a two-scene build list, with the
/// test widgets' templates registered, so a test can launch it, build pages and load the next scene.
/// </summary>
public sealed class DevPanelFixture : IDisposable
{
    /// <summary>A button-like widget for the panel tests.</summary>
    public sealed class ButtonTestWidget : Widget
    {
    }

    /// <summary>A slider-like widget for the panel tests.</summary>
    public sealed class SliderTestWidget : Widget
    {
    }

    /// <summary>A widget that keeps a record.</summary>
    public sealed class NotedTestWidget : Widget<NotedTestWidget.Note>
    {
        public sealed class Note : WidgetData
        {
            public int count;
            public string text = "";
        }
    }

    /// <summary>
    /// A page whose building a test scripts; the panel finds every page class, so a page does nothing
    /// unless its test gave it a script.
    /// </summary>
    public abstract class ScriptedPage : DevMenuBehaviour
    {
        public static readonly Dictionary<Type, Action<DevMenu>> Scripts = new();
        public static readonly List<DevMenuBehaviour> Built = new();

        public override void SetWidgets()
        {
            if (!Scripts.TryGetValue(GetType(), out var script))
                return;
            Built.Add(this);
            script(DevMenu);
        }
    }

    public sealed class FirstGamePage : ScriptedPage
    {
    }

    public sealed class SecondGamePage : ScriptedPage
    {
    }

    public DevPanelFixture(Action<DevMenuSettings>? settings = null, IPreferenceStore? preferences = null)
    {
        ScriptedPage.Scripts.Clear();
        ScriptedPage.Built.Clear();
        Test = new TestRuntime(preferences: preferences);
        settings?.Invoke(DevMenuSettings.Instance);
        Test.Runtime.SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Panel", _ => Menu = DevPanelContent.Build()),
            new SceneDefinition("Next", _ => { }),
        });
        Test.Runtime.SceneManager.LoadScene(0);
        foreach (var type in new[] { typeof(ButtonTestWidget), typeof(SliderTestWidget), typeof(NotedTestWidget) })
            Menu.widgetsCollection!.items.Add(Template(type));
    }

    public TestRuntime Test { get; }

    public DevMenu Menu { get; private set; } = null!;

    public TabControl Tabs => Menu.tabControl!;

    public Section Section(string name) => Menu.sectionsCollection!.Items.Single(s => s.Name == name);

    public void Launch() => Menu.OnLaunch();

    /// <summary>The labels and type names of the test pages' widgets in a section, in order; the game's own pages add theirs after.</summary>
    public string[] Contents(string section) => TestWidgets(section).Select(w => $"{w.Label} {w.GetType().Name}").ToArray();

    /// <summary>The widgets of the test widget types in a section, in order.</summary>
    public IEnumerable<Widget> TestWidgets(string section) =>
        Section(section).Widgets.Where(w => w.GetType().Assembly == typeof(DevPanelFixture).Assembly);

    public void Dispose()
    {
        Test.Dispose();
        ScriptedPage.Scripts.Clear();
    }

    private static Widget Template(Type type)
    {
        var template = new SceneObject(type.Name + " Template");
        var rect = template.AddComponent<RectTransform>();
        var widget = (Widget)template.AddComponent(type);
        widget.label = UIFactory.CreateLabel("Label", rect, "");
        widget.label.SceneObject.AddComponent<Outline>();
        template.SetActive(false);
        return widget;
    }
}
