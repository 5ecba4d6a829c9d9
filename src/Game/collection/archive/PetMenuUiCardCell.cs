using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>A slot of an archive window panel holding one card; its looks tell a free, a taken and a drop-ready slot apart.</summary>
public abstract class PetMenuUiCardCell : Behaviour
{
    public ArchiveCard? _archiveCard;
    public Image? _cellImage;
    public Image? _lightImage;
    public bool _isDisabled;

    public ArchiveCard? ArchiveCard => _archiveCard;

    public abstract void SetActiveVisual();

    public abstract void SetDeactiveVisual();

    public virtual void SetPreparedVisual() => SetVisualStatus(true);

    /// <summary>Puts the card back in the slot; a disabled slot shows only while it serves a card.</summary>
    public void SetVisualStatus(bool status)
    {
        if (_archiveCard is not null)
            _archiveCard.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (_isDisabled)
            SceneObject.SetActive(status);
    }

    protected static void Paint(Image? image, PetHouse.Engine.Rendering.Color color)
    {
        if (image is not null)
            image.Color = color;
    }
}
