/*
 * Builds a TutorialManager with a pointer template under a canvas and two action types, so
 * pointers can be tested without the whole house. The manager's object is switched on last, after
 * its fields are filled. Tests then drive Manager and read the outcome through PointerOver and
 * ShownPointers.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>A tutorial manager with a pointer template on a canvas, and sprite sets named "take" and "tap".</summary>
internal sealed class TutorialFixture
{
    public TutorialFixture(bool hideAnimation = false)
    {
        var canvas = new SceneObject("Canvas");
        var template = canvas.CreateChild("Pointer");
        template.SetActive(false);
        template.Transform.LocalScale = new Vector3(0.5f);
        Template = template.AddComponent<WorldToCanvas>();
        Template.defaultSprites.Add(Sprite("default"));
        if (hideAnimation)
        {
            // A hide that takes a second before the pointer goes.
            var animator = template.AddComponent<UiAnimator>();
            // Shown loops until the Hide trigger leads to Hiding, which lasts 1 second, long
            // enough for a test to catch a pointer on its way out.
            animator.AddState("Shown", 1f, loop: true).Triggers["Hide"] = "Hiding";
            animator.AddState("Hiding", 1f);
            animator.DefaultState = "Shown";
        }
        var holder = new SceneObject(nameof(TutorialManager));
        // Off until the prefab and action types are set, so the manager only becomes active with
        // them in place.
        holder.SetActive(false);
        Manager = holder.AddComponent<TutorialManager>();
        Manager.pointerPrefab = Template;
        Manager.actionTypes.Add(new ActionType { name = "take", sprites = { Take } });
        Manager.actionTypes.Add(new ActionType { name = "tap", sprites = { Tap } });
        holder.SetActive(true);
    }

    public TutorialManager Manager { get; }

    public WorldToCanvas Template { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so both sprites exist when the action
    /// types are filled.
    /// </summary>
    public Sprite Take { get; } = Sprite("take");

    public Sprite Tap { get; } = Sprite("tap");

    public static Transform Target(string name) => new SceneObject(name).Transform;

    /// <summary>The pointer shown over the target, if any.</summary>
    public WorldToCanvas? PointerOver(Transform? target) =>
        target is not null && Manager.pointedObjects.TryGetValue(target, out var pointer) && pointer.SceneObject.ActiveSelf ? pointer : null;

    /// <summary>
    /// Leaves out pointers still playing their hide animation, which PointerOver would still return
    /// because their object is active.
    /// </summary>
    public IEnumerable<WorldToCanvas> ShownPointers => Manager.pointers.Where(p => p.SceneObject.ActiveSelf && !p.isHiding);

    private static Sprite Sprite(string name) => new(name, new PetHouse.Engine.Rendering.Texture(name, 1, 1, new byte[4]));
}
