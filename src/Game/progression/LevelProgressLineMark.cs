using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

/// <summary>One tick line of the progression ring: a score point of the level, lit once it is reached.</summary>
public class LevelProgressLineMark : Behaviour
{
    public RectTransform? rectTransform;
    public Image? lineImage;
    public Color destinationColor = Color.White;
    public Color nonDestinationColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>Degrees about the ring's centre; negative turns clockwise from the ring's start.</summary>
    public void SetRotationAngle(float angle)
    {
        if (rectTransform is not null)
            rectTransform.LocalZRotation = angle;
    }

    public void SetColor(bool isDestination)
    {
        if (lineImage is not null)
            lineImage.Color = isDestination ? destinationColor : nonDestinationColor;
    }
}
