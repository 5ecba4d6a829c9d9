using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>One tab of the panel: a name pages address it by, an icon for its tab, and the scrolling page its widgets go into.</summary>
public sealed class Section
{
    public string name = "";
    public Sprite? icon;

    public Section()
    {
    }

    public Section(string name, Sprite? icon)
    {
        this.name = name;
        this.icon = icon;
    }

    public string Name => name;

    public Sprite? Icon => icon;

    /// <summary>The widgets added to the section, in order of addition.</summary>
    public List<Widget> Widgets { get; } = new();

    /// <summary>The tab page whose content area receives the widgets.</summary>
    public ScrollRect? Container { get; private set; }

    /// <summary>Sets the tab page once; a section that has one keeps it.</summary>
    public void SetSectionContainer(ScrollRect container)
    {
        if (Container is not null)
        {
            Log.Error("Section " + name + " already contains Container!");
            return;
        }
        Container = container;
    }

    /// <summary>Makes a widget from <paramref name="template"/> at the end of the section; none when the template is not a <typeparamref name="T"/>.</summary>
    public T? AddWidget<T>(Widget template, string label) where T : Widget
    {
        var copy = SceneObject.Instantiate(template.SceneObject);
        copy.SetActive(true);
        if (copy.GetComponent<T>() is not { } widget)
        {
            Log.Error($"The widget template '{template.SceneObject.Name}' holds no {typeof(T).Name}.");
            EngineObject.Destroy(copy);
            return null;
        }
        widget.Initialize(this);
        copy.Transform.SetParent(Container?.Content?.Transform, worldPositionStays: false);
        widget.Label = label;
        Widgets.Add(widget);
        return widget;
    }
}
