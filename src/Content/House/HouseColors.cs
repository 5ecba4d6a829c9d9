/*
 * Holds the house's palette as named colours, so that a shade can be changed in one place for the
 * code that refers to it by name. Each value is built once, when the type is initialised, and its
 * field cannot be reassigned afterwards. The three arguments are fractions within 0 to 1, not
 * bytes; no alpha is passed.
 */
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.House;

public static class HouseColors
{
    public static readonly Color Floor = new(0.62f, 0.42f, 0.26f);
    public static readonly Color KitchenFloor = new(0.82f, 0.8f, 0.74f);
    public static readonly Color BathroomFloor = new(0.7f, 0.84f, 0.88f);
    public static readonly Color BedroomFloor = new(0.56f, 0.4f, 0.3f);
    public static readonly Color Wall = new(0.94f, 0.88f, 0.76f);
    /// <summary>
    /// Kitchen, bathroom and bedroom each pair a wall tint with a floor colour above; keep the wall
    /// the lighter of the two when retuning a pair.
    /// </summary>
    public static readonly Color KitchenWall = new(0.96f, 0.93f, 0.8f);
    public static readonly Color BathroomWall = new(0.86f, 0.93f, 0.95f);
    public static readonly Color BedroomWall = new(0.86f, 0.9f, 0.8f);
    public static readonly Color Ceiling = new(0.97f, 0.96f, 0.93f);
    public static readonly Color WindowLight = new(0.86f, 0.95f, 1f);
    public static readonly Color WindowFrame = new(1f, 1f, 1f);
    public static readonly Color Sofa = new(0.35f, 0.55f, 0.62f);
    /// <summary>
    /// The sofa's colour raised by about 0.1 per channel (0.35 to 0.45, 0.55 to 0.66, 0.62 to
    /// 0.72), so a change to one calls for the other.
    /// </summary>
    public static readonly Color SofaCushion = new(0.45f, 0.66f, 0.72f);
    public static readonly Color TableWood = new(0.48f, 0.3f, 0.18f);
    public static readonly Color Rug = new(0.85f, 0.45f, 0.42f);
    public static readonly Color Counter = new(0.9f, 0.9f, 0.88f);
    public static readonly Color CounterTop = new(0.35f, 0.35f, 0.38f);
    public static readonly Color Fridge = new(0.92f, 0.94f, 0.96f);
    public static readonly Color Bath = new(0.98f, 0.98f, 1f);
    public static readonly Color Bed = new(0.55f, 0.36f, 0.24f);
    public static readonly Color Blanket = new(0.46f, 0.56f, 0.82f);
    public static readonly Color Pillow = new(0.98f, 0.97f, 0.94f);
    public static readonly Color Bowl = new(0.9f, 0.3f, 0.28f);
    public static readonly Color WaterBowl = new(0.28f, 0.5f, 0.9f);
    public static readonly Color Tray = new(0.5f, 0.7f, 0.45f);
    public static readonly Color Shelf = new(0.66f, 0.5f, 0.34f);
    public static readonly Color Box = new(0.78f, 0.6f, 0.38f);
    public static readonly Color Lamp = new(1f, 0.95f, 0.75f);
    public static readonly Color Door = new(0.6f, 0.42f, 0.28f);
    /// <summary>
    /// This floor and the next have no wall colour of their own here.
    /// </summary>
    public static readonly Color PlayroomFloor = new(0.86f, 0.74f, 0.5f);
    public static readonly Color PoolRoomFloor = new(0.6f, 0.82f, 0.9f);
    public static readonly Color LockSign = new(0.9f, 0.22f, 0.2f);
}
