using PetHouse.Engine.UI;

namespace Ostle.CurrencySystem;

/// <summary>The picture of one currency.</summary>
[Serializable]
public sealed class CurrencySprite
{
    public CurrencyType type;
    public Sprite? sprite;
}
