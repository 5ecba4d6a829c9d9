using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>The panel's row of tabs, one per section, and their scrolling pages; one page shows at a time.</summary>
public sealed class TabControl : Component
{
    public Label? headerText;
    public RectTransform? tabsButtonsContent;
    public RectTransform? tabsContent;
    public SceneObject? tabButtonPrototype;
    public ScrollRect? tabRectPrototype;
    public List<Section> sections = new();
    public TabButton?[] tabsButtons = Array.Empty<TabButton?>();
    public ScrollRect?[] tabs = Array.Empty<ScrollRect?>();

    /// <summary>Appends the section and makes its tab page from the page template.</summary>
    public void AddSection(Section section, out ScrollRect container)
    {
        sections.Add(section);
        container = SceneObject.Instantiate(tabRectPrototype!, tabsContent?.Transform);
        container.SceneObject.SetActive(true);
        container.SceneObject.Name = section.Name;
    }

    public void Initialize(int defaultSelectedIndex)
    {
        InitializeTabs();
        Select(defaultSelectedIndex);
    }

    /// <summary>Makes a tab button per section; a button template without its tab button stops there.</summary>
    public void InitializeTabs()
    {
        tabs = new ScrollRect?[sections.Count];
        tabsButtons = new TabButton?[sections.Count];
        for (var i = 0; i < sections.Count; i++)
        {
            var copy = SceneObject.Instantiate(tabButtonPrototype!, tabsButtonsContent?.Transform);
            copy.SetActive(true);
            copy.Name = sections[i].Name;
            if (copy.GetComponent<TabButton>() is not { } tab)
            {
                Log.Error("Button prototype does not contains Button component!");
                EngineObject.Destroy(copy);
                return;
            }
            tabsButtons[i] = tab;
            if (tab.button is { } button)
            {
                button.Transition = SelectionTransition.None;
                if (button.TargetGraphic is Image image)
                    image.Sprite = sections[i].Icon;
                var index = i;
                button.OnClick.AddListener(() => Select(index));
            }
            tabs[i] = sections[i].Container;
        }
    }

    /// <summary>Shows the tab at <paramref name="index"/> and names its section in the header; an index past the tabs changes nothing.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= tabsButtons.Length)
            return;
        foreach (var tab in tabsButtons)
        {
            if (tab is null)
                continue;
            if (tab.button is { } button)
                button.Interactable = true;
            tab.SetButtonSelection(false);
        }
        if (tabsButtons[index] is { } chosen)
        {
            if (chosen.button is { } button)
                button.Interactable = false;
            chosen.SetButtonSelection(true);
        }
        if (headerText is not null)
            headerText.Text = sections[index].Name;
        foreach (var page in tabs)
            page?.SceneObject.SetActive(false);
        tabs[index]?.SceneObject.SetActive(true);
    }
}
