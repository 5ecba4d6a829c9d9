/*
 * Builds the affection manager together with the emoji template it holds. Build fills the
 * manager's fields while its object is inactive and activates it last, so the component never runs
 * without its two sprites and its prefab. Emoji returns the template inactive, so nothing shows
 * over the player's screen until something activates it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Pets;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>The affection manager and its emoji: a heart or a broken heart that rises over the pet for a moment.</summary>
public static class AffectionContent
{
    private const float EmojiSize = 44f;

    public static AffectionManager Build(Canvas screen, Camera camera, Transform player)
    {
        var holder = new SceneObject(nameof(AffectionManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<AffectionManager>();
        manager.positiveEmoji = SpritePainter.Heart("emoji-heart", 64);
        manager.negativeEmoji = SpritePainter.Heart("emoji-broken-heart", 64, broken: true);
        manager.emojiPrefab = Emoji(screen, camera, player);
        holder.SetActive(true);
        return manager;
    }

    private static WorldToCanvas Emoji(Canvas screen, Camera camera, Transform player)
    {
        // Alpha 0 keeps this image unseen: it only carries the position and the timer, and the
        // child picture is what the player sees.
        var back = UIFactory.CreateImage("Affection Emoji", Interface.InterfaceContent.HouseOverlays(screen), new Color(1f, 1f, 1f, 0f), new Vector2(EmojiSize));
        back.RaycastTarget = false;
        var marker = back.SceneObject.AddComponent<WorldToCanvas>();
        marker.camera = camera;
        marker.player = player;
        marker.stickToEdge = false;
        marker.hide = false;
        marker.addRotation = 0f;
        // Above the tallest pet's head.
        marker.shift = new Vector3(0f, 0.85f, 0f);
        // Made without a sprite, since the whole and the broken heart are held by the manager.
        var picture = UIFactory.CreateImage("Picture", back, new Color(0.95f, 0.25f, 0.4f), new Vector2(EmojiSize));
        picture.RaycastTarget = false;
        back.SceneObject.AddComponent<TimedHide>().displayTime = 1.5f;
        back.SceneObject.SetActive(false);
        return marker;
    }
}
