namespace PetHouse.Engine.UI;

/// <summary>Reports the sizes an element wants; layout groups read them.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    /// <summary>Share of the space left over; 0 takes none.</summary>
    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Of several elements on one object, the highest priority with a value (not negative) wins.</summary>
    int LayoutPriority { get; }
}
