/*
 * Each frame Update reads the finder's current interactable and, on a change, collects the apply
 * targets and interactables under it and then tells the new and the old one about the focus.
 * ShouldShow weighs those cached lists against the held item, and the outcome lands in IsShown and
 * icon. DrawOverlay only paints from that state when the renderer calls it, which needs the
 * overlay registration that lasts while the component is enabled.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Interactions;

namespace Vask.Player;

/// <summary>
/// The focus icon in the middle of the screen: a frame with the focused thing's picture, shown when
/// the hands can do something with what the player looks at (take it, press it, or apply the held
/// item to it). Also tells interactables when the view reaches and leaves them.
/// </summary>
public class InteractionIcon : Behaviour, IScreenOverlay
{
    // The picture sits inside the frame's lines with a little air.
    private const float PictureInset = 6f;

    public InteractableFinder? finder;
    public Sprite? icon;
    public Sprite? defaultIcon;
    public TakeItemAbility? itemHolder;
    public IInteractable? prevInteractable;
    public List<IInterfaceApplyItem> applyItemInterfaces = new();
    public List<IInteractable> interactables = new();
    public bool log;

    public Vector2 size = new(44f, 44f);

    public bool IsShown { get; private set; }

    public int OverlayOrder => 4_000;

    protected override void OnEnable() => EngineRuntime.Require().Rendering.AddOverlay(this);

    /// <summary>
    /// Unlike OnEnable, this accepts that there may be no current runtime left to unregister from.
    /// </summary>
    protected override void OnDisable() => EngineRuntime.Current?.Rendering.RemoveOverlay(this);

    protected override void Start() => IsShown = false;

    protected override void Update()
    {
        finder ??= SceneObject.FindObjectOfType<InteractableFinder>();
        if (finder is null)
            return;
        itemHolder ??= SceneObject.FindObjectOfType<TakeItemAbility>();
        if (itemHolder is null)
            return;

        var current = finder.currentInteractable;
        var changed = !ReferenceEquals(current, prevInteractable);
        // With log on, the lists are rebuilt every frame; otherwise children added under a focused
        // object stay unseen until the focus changes.
        if (changed || log)
        {
            applyItemInterfaces.Clear();
            interactables.Clear();
            // Going through Interface lets an InteractableProvider lead to its target's object; a
            // destroyed component or a non-component leaves both lists empty, so no icon shows.
            if (current?.Interface is Component component && EngineObject.Exists(component))
            {
                applyItemInterfaces.AddRange(component.SceneObject.GetComponentsInChildren<IInterfaceApplyItem>());
                interactables.AddRange(component.SceneObject.GetComponentsInChildren<IInteractable>());
            }
            if (changed)
            {
                // The new focus hears first, and prevInteractable moves last because it still
                // names the one to notify.
                current?.OnFocusGet();
                prevInteractable?.OnFocusLost();
                prevInteractable = current;
            }
        }

        // Asked every frame, because the held item can change while the focus stays.
        var show = current is not null && ShouldShow(itemHolder.currentItem);
        if (show)
        {
            var image = current!.interfaceIcon ?? defaultIcon;
            if (!Equals(image, icon))
            {
                if (log)
                    Log.Error("Set sprite " + image, this);
                icon = image;
            }
        }
        IsShown = show;
    }

    private bool ShouldShow(Item? held)
    {
        if (held is null)
        {
            foreach (var i in interactables)
                if (i is Item { busy: false })
                    return true;
            foreach (var target in applyItemInterfaces)
                if (Appropriate(target, null))
                    return true;
            return false;
        }
        // The two answers are pooled over the whole list, so they may come from different targets;
        // an empty list gives false.
        var appropriate = false;
        var canApply = false;
        foreach (var target in applyItemInterfaces)
        {
            appropriate |= Appropriate(target, held);
            canApply |= target.CanApply(held);
        }
        return appropriate && canApply;
    }

    private bool Appropriate(IInterfaceApplyItem target, Item? item)
    {
        var result = target.IsAppropriateItem(item);
        if (log)
            Log.Error("Is appropriate " + target + " " + item + " " + result, this);
        return result;
    }

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (Vask.Core.UIManager.IsMenuShown)
            return;
        if (!IsShown)
            return;
        var centre = new Vector2(drawer.ScreenWidth, drawer.ScreenHeight) / 2f;
        var frame = new Color(1f, 1f, 1f, 0.9f);
        // With the default 44 by 44 size on a 1920 by 1080 screen, min is (938, 518) and the
        // picture fills 32 by 32 from (944, 524).
        var min = centre - size / 2f;
        const float line = 3f;
        drawer.FillRect(min, new Vector2(size.X, line), frame);
        drawer.FillRect(min + new Vector2(0f, size.Y - line), new Vector2(size.X, line), frame);
        drawer.FillRect(min, new Vector2(line, size.Y), frame);
        drawer.FillRect(min + new Vector2(size.X - line, 0f), new Vector2(line, size.Y), frame);
        if (icon is not null)
            drawer.DrawSprite(icon, min + new Vector2(PictureInset), size - new Vector2(2f * PictureInset), Color.White);
    }
}
