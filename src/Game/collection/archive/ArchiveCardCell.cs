using PetHouse.Engine.Rendering;

/// <summary>The archive panel's slot: a faint square while it holds a card, nothing while free, lit when a card may drop in.</summary>
public class ArchiveCardCell : PetMenuUiCardCell
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color _imageActiveColor = new(0f, 0f, 0f, 0.2f);

    public override void SetActiveVisual()
    {
        Paint(_cellImage, _imageActiveColor);
        Paint(_lightImage, Clear);
    }

    public override void SetDeactiveVisual()
    {
        Paint(_cellImage, Clear);
        Paint(_lightImage, Clear);
    }

    public override void SetPreparedVisual()
    {
        base.SetPreparedVisual();
        Paint(_cellImage, _imageActiveColor);
        Paint(_lightImage, Color.White);
    }
}
