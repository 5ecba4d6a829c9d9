using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Content.Tutorials;

/// <summary>
/// A new player's first steps: the look and walk hints with the interface they hide, and the
/// first wishes under a cap of one. The pair waits, switched off, until the house brings its first
/// wishes and start points (<see cref="HouseOnboarding"/>).
/// </summary>
public static class OnboardingContent
{
    public const string RootName = "Onboarding";
    public const string LookTerm = "Tutorial/look";
    public const string WalkTerm = "Tutorial/walk";

    /// <summary>The first wishes, in order: care the house can serve from the first launch.</summary>
    public static readonly string[] FirstWishIds = { "food", "drink", "tray" };

    // In the living room before the player, one for each of the first pets, facing the player.
    private static readonly Vector3[] StartPoints = { new(-0.9f, 0f, -0.8f), new(0.9f, 0f, -0.9f), new(-0.1f, 0f, -0.4f) };

    /// <param name="toHide">Hidden while the player learns to look and walk.</param>
    /// <param name="menuButtons">Shown once the first wishes are done.</param>
    public static FirstWishesTutorial Build(Canvas screen, WishesManager scheduler, IEnumerable<SceneObject> toHide, IEnumerable<SceneObject> menuButtons)
    {
        var root = new SceneObject(RootName);
        root.SetActive(false);

        var firstWishes = root.AddComponent<FirstWishesTutorial>();
        var normal = scheduler.options;
        firstWishes.normalOptions = normal;
        firstWishes.tutorOptions = new WishesManagerOptions
        {
            maxWishes = firstWishes.maxWishes,
            timeBetweenWishes = normal.timeBetweenWishes,
            wishPopupPositionOffset = normal.wishPopupPositionOffset,
        };
        foreach (var button in menuButtons)
        {
            button.SetActive(false);
            firstWishes.activateOnDone.Add(button);
        }

        var controls = root.AddComponent<ControlsTutorial>();
        controls.firstWishesTutorial = firstWishes;
        controls.toHide.AddRange(toHide);
        controls.step1Hint = Hint(screen, "Look Hint", LookTerm);
        controls.step2Hint = Hint(screen, "Walk Hint", WalkTerm);
        return firstWishes;
    }

    /// <summary>Gives the house its first wishes (from its templates) and the start points.</summary>
    public static void BuildHouseShare(SceneObject house, IReadOnlyList<Wish> templates)
    {
        var share = house.AddComponent<HouseOnboarding>();
        foreach (var id in FirstWishIds)
            share.firstWishes.Add(templates.FirstOrDefault(t => t.wishId == id)
                ?? throw new InvalidOperationException($"The house has no wish '{id}' to begin with."));
        var points = house.CreateChild("Start Points");
        for (var i = 0; i < StartPoints.Length; i++)
        {
            var point = points.CreateChild($"Start Point {i + 1}");
            point.Transform.LocalPosition = StartPoints[i];
            point.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, 180f, 0f);
            share.startPoints.Add(point.Transform);
        }
    }

    // A strip in the lower middle of the screen, above the sticks and buttons.
    private static SceneObject Hint(Canvas screen, string name, string term)
    {
        var strip = UIFactory.CreateImage(name, screen, new Color(0.12f, 0.14f, 0.2f, 0.75f), new Vector2(520f, 60f), UIFactory.PanelSprite);
        strip.Type = ImageType.Sliced;
        strip.RaycastTarget = false;
        strip.RectTransform.AnchorMin = strip.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        strip.RectTransform.AnchoredPosition = new Vector2(0f, 250f);
        var label = UIFactory.CreateLabel("Text", strip, "", 28f, Color.White, new Vector2(540f, 56f));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        strip.SceneObject.SetActive(false);
        return strip.SceneObject;
    }
}
