using PetHouse.Engine.Rendering;

namespace PetHouse.Content.House;

public static class HouseColors
{
    public static readonly Color Floor = new(0.62f, 0.42f, 0.26f);
    public static readonly Color Wall = new(0.94f, 0.88f, 0.76f);
    public static readonly Color Ceiling = new(0.97f, 0.96f, 0.93f);
    public static readonly Color WindowLight = new(0.86f, 0.95f, 1f);
    public static readonly Color WindowFrame = new(1f, 1f, 1f);
    public static readonly Color Sofa = new(0.35f, 0.55f, 0.62f);
    public static readonly Color SofaCushion = new(0.45f, 0.66f, 0.72f);
    public static readonly Color TableWood = new(0.48f, 0.3f, 0.18f);
    public static readonly Color Rug = new(0.85f, 0.45f, 0.42f);
}
