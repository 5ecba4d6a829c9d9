using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

/// <summary>The house panel's slot: always drawn as a place in the house, lit when a card may drop in.</summary>
public class HouseCardCell : PetMenuUiCardCell
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Image? _backImage;
    public Image? _iconPetImage;
    public Color _cellImageColor = Color.White;
    public Color _backImageColor = Color.White;
    public Color _iconPetImageColor = Color.White;

    public override void SetActiveVisual() => Paint(Clear);

    public override void SetDeactiveVisual() => Paint(Clear);

    public override void SetPreparedVisual()
    {
        base.SetPreparedVisual();
        Paint(Color.White);
    }

    private void Paint(Color light)
    {
        Paint(_cellImage, _cellImageColor);
        Paint(_backImage, _backImageColor);
        Paint(_iconPetImage, _iconPetImageColor);
        Paint(_lightImage, light);
    }
}
