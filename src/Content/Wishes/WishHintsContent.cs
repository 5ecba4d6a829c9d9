using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>The hints manager with its two templates: the wish bubble over a pet and the pointer marker on the screen.</summary>
public static class WishHintsContent
{
    // Metres: the bubble is a small world canvas hung over the pet's head.
    private const float BubbleSize = 0.42f;
    private const float IconSize = 0.28f;

    private static readonly Lazy<Sprite> BubbleSprite = new(() => SpritePainter.Circle("wish-bubble", 96));
    private static readonly Lazy<Sprite> MarkerSprite = new(() => SpritePainter.ArrowDown("wish-marker", 48));

    public static HintsManager Build(Canvas screen)
    {
        var hints = new SceneObject(nameof(HintsManager)).AddComponent<HintsManager>();
        hints.layerMaskName = "Walls";
        hints.billboardPrefab = Bubble(hints.SceneObject);
        hints.prefab = Marker(screen);
        return hints;
    }

    private static Billboard Bubble(SceneObject parent)
    {
        var bubble = parent.CreateChild("Wish Bubble");
        bubble.SetActive(false);
        var rect = bubble.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(BubbleSize);
        bubble.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        var billboard = bubble.AddComponent<Billboard>();
        billboard.rect = rect;
        // A world canvas's front faces along -z, so the bubble looks away from the camera to be read.
        billboard.inverse = true;
        billboard.billboardIamge = UIFactory.CreateImage("Back", rect, Color.White, new Vector2(BubbleSize), BubbleSprite.Value);
        billboard.billboardIamge.RaycastTarget = false;
        billboard.icon = UIFactory.CreateImage("Icon", rect, Color.White, new Vector2(IconSize));
        billboard.icon.RaycastTarget = false;
        return billboard;
    }

    private static WorldToCanvas Marker(Canvas screen)
    {
        var back = UIFactory.CreateImage("Wish Marker", Interface.InterfaceContent.HouseOverlays(screen), new Color(1f, 1f, 1f, 0.9f), new Vector2(56f), BubbleSprite.Value);
        back.RaycastTarget = false;
        var marker = back.SceneObject.AddComponent<WorldToCanvas>();
        marker.image = UIFactory.CreateImage("Arrow", back, new Color(0.95f, 0.45f, 0.2f), new Vector2(36f), MarkerSprite.Value);
        marker.image.RaycastTarget = false;
        marker.defaultSprites.Add(MarkerSprite.Value);
        back.SceneObject.SetActive(false);
        return marker;
    }
}
