using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// An outline round the text of the label on the same object: the text is drawn again in
/// <see cref="EffectColor"/>, shifted by <see cref="EffectDistance"/> to each of the four corners, beneath it.
/// </summary>
public sealed class Outline : Behaviour
{
    private Label? _label;

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The shift in the label's own units, x right and y up.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    protected internal override void OnEnable()
    {
        _label = GetComponent<Label>();
        if (_label is not null)
            _label.Outline = this;
    }

    protected internal override void OnDisable()
    {
        if (_label is not null && ReferenceEquals(_label.Outline, this))
            _label.Outline = null;
        _label = null;
    }
}
