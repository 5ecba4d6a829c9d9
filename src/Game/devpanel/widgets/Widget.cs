using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// An element of a panel section, made as a copy of its type's template. Its identity is the section,
/// its type and its place there, so saved data follows a widget only while the pages make the same
/// widgets in the same order.
/// </summary>
public abstract class Widget : Behaviour
{
    public TextLabel? label;

    /// <summary>The widget's place in its section, counted from 0 over widgets of every type.</summary>
    protected int indexInSection;

    /// <summary>The section that holds the widget; overlay widgets have none.</summary>
    public Section? RootSection { get; private set; }

    public virtual bool UseDefaultColors => true;

    /// <summary>"{section}_{full type name}_{index in section}".</summary>
    public string ID => string.Format("{0}_{1}_{2}", RootSection?.Name, GetType().FullName, indexInSection);

    /// <summary>The label's text; nothing without a label.</summary>
    public string? Label
    {
        get => label?.Text;
        set
        {
            if (label is not null)
                label.Text = value ?? "";
        }
    }

    /// <summary>The label's colour; clear without a label.</summary>
    public Color LabelColor
    {
        get => label?.Color ?? new Color(0f, 0f, 0f, 0f);
        set
        {
            if (label is not null)
                label.Color = value;
        }
    }

    /// <summary>Set-up as the widget enters <paramref name="section"/>, just before it is appended there.</summary>
    public virtual void Initialize(Section section)
    {
        RootSection = section;
        indexInSection = section.Widgets.Count;
        if (UseDefaultColors)
            ApplyDefaultColors();
    }

    /// <summary>The settings' text colour on the label and their outline colour on its outline.</summary>
    public void ApplyDefaultColors()
    {
        if (label is null)
            return;
        var settings = DevMenuSettings.Instance;
        label.Color = settings.TextColor;
        if (label.GetComponent<Outline>() is { } outline)
            outline.EffectColor = settings.OutlineColor;
    }
}
