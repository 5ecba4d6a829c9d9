using System.Numerics;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;
using PetHouse.Engine.UI;
using Vask.Tutorials;

namespace PetHouse.Content.Tutorials;

/// <summary>
/// The tutorial pointer's sprite sets, each a short loop painted from shapes: a hand reaching down
/// to take, a finger with a spreading ring to tap, an arrow dropping into a box to put something in,
/// and the gift box that waits with a new pet.
/// </summary>
public static class PointerSprites
{
    private static readonly Color Ink = new(0.95f, 0.45f, 0.2f);

    public static List<ActionType> ActionTypes(string petBoxIcon) => new()
    {
        Set(TutorialIds.Take, p => Hand(p, 0.06f), p => Hand(p, -0.04f)),
        Set(TutorialIds.Tap, p => Tap(p, 0.16f), p => Tap(p, 0.26f)),
        Set(TutorialIds.PutIn, p => PutIn(p, 0.1f), p => PutIn(p, -0.02f)),
        Set(petBoxIcon, p => Gift(p, 0f), p => Gift(p, 0.05f)),
    };

    private static ActionType Set(string name, params Func<Vector2, float>[] frames)
    {
        var set = new ActionType { name = name };
        for (var i = 0; i < frames.Length; i++)
            set.sprites.Add(new WishIcon($"pointer-{name}-{i}", frames[i], Ink).Sprite);
        return set;
    }

    // A downward arrow: a shaft and a head pointing at y = tip.
    private static float Arrow(Vector2 p, float tip)
    {
        var shaft = Box(p, new Vector2(0.5f, tip + 0.32f), new Vector2(0.07f, 0.16f));
        var t = p.Y - tip;
        var head = t < 0f || t > 0.2f ? 1f : MathF.Abs(p.X - 0.5f) - t;
        return Union(shaft, head);
    }

    // An open hand, fingers down, lowered by dy.
    private static float Hand(Vector2 p, float dy)
    {
        var q = p + new Vector2(0f, dy);
        var palm = Box(q, new Vector2(0.5f, 0.6f), new Vector2(0.18f, 0.14f));
        var fingers = 1f;
        foreach (var x in new[] { 0.37f, 0.46f, 0.55f, 0.64f })
            fingers = Union(fingers, Box(q, new Vector2(x, 0.38f), new Vector2(0.035f, 0.1f)));
        var thumb = Box(q, new Vector2(0.26f, 0.55f), new Vector2(0.08f, 0.035f));
        return Union(Union(palm, fingers), thumb);
    }

    // A finger tip with a ring of radius r spreading from it.
    private static float Tap(Vector2 p, float r)
    {
        var tip = Circle(p, new Vector2(0.5f, 0.45f), 0.09f);
        var ring = MathF.Abs(Circle(p, new Vector2(0.5f, 0.45f), r)) - 0.025f;
        var finger = Box(p, new Vector2(0.5f, 0.72f), new Vector2(0.07f, 0.22f));
        return Union(Union(tip, ring), finger);
    }

    // An arrow dropping into an open box.
    private static float PutIn(Vector2 p, float dy)
    {
        var box = Cut(Box(p, new Vector2(0.5f, 0.2f), new Vector2(0.32f, 0.14f)), Box(p, new Vector2(0.5f, 0.27f), new Vector2(0.25f, 0.12f)));
        return Union(box, Arrow(p, 0.3f + dy));
    }

    // A gift box with its ribbon, lifted by dy.
    private static float Gift(Vector2 p, float dy)
    {
        var q = p - new Vector2(0f, dy);
        var box = Cut(Box(q, new Vector2(0.5f, 0.38f), new Vector2(0.28f, 0.22f)), Box(q, new Vector2(0.5f, 0.38f), new Vector2(0.04f, 0.23f)));
        var lid = Cut(Box(q, new Vector2(0.5f, 0.66f), new Vector2(0.32f, 0.06f)), Box(q, new Vector2(0.5f, 0.66f), new Vector2(0.04f, 0.07f)));
        var bow = Union(Circle(q, new Vector2(0.4f, 0.8f), 0.07f), Circle(q, new Vector2(0.6f, 0.8f), 0.07f));
        return Union(Union(box, lid), bow);
    }
}
