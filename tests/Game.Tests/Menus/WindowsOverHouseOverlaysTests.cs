/*
 * Starts the house scenario and checks that the wish list and the markers following things in the
 * house draw beneath the windows. For each overlay it climbs to the ancestor directly under the
 * canvas and compares that ancestor's sibling index with the one of the views root.
 */
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Menus;

public sealed class WindowsOverHouseOverlaysTests(ITestOutputHelper output)
{
    [Fact]
    public void The_wish_cards_and_the_markers_that_follow_things_in_the_house_draw_under_every_window()
    {
        using var house = new HouseScenario(output);
        var canvas = HouseScenario.Named<Canvas>("Interface");
        var views = canvas.Transform.Find(InterfaceContent.ViewsRootName)!;
        // Every marker that follows something in the house (wish hints, moods, the tutorial's pointers) and the wish cards.
        var overlays = SceneObject.FindObjectsOfType<WorldToCanvas>(includeInactive: true).Select(m => m.Transform)
            .Where(m => ReferenceEquals(m.SceneObject.GetComponentInParent<Canvas>(includeInactive: true), canvas))
            .Append(SceneObject.FindObjectOfType<WishesListUI>(includeInactive: true)!.Transform)
            .ToList();
        // These three checks keep the loop below from passing on a list that lacks the markers it
        // is meant to cover.
        Assert.Contains(overlays, m => ReferenceEquals(m, HintsManager.Instance.prefab!.Transform));
        Assert.Contains(overlays, m => ReferenceEquals(m, AffectionManager.Instance.emojiPrefab!.Transform));
        Assert.Contains(overlays, m => m.Name == "Tutorial Pointer");

        // The canvas draws its children in order: a window drawn later covers what came before.
        foreach (var overlay in overlays)
            Assert.True(TopUnder(canvas, overlay).GetSiblingIndex() < views.GetSiblingIndex(), $"'{overlay.Name}' draws over the windows.");
    }

    /// <summary>
    /// Sibling indices compare only between children of one parent, hence the climb. The child must
    /// lie below the canvas, as the loop stops nowhere else.
    /// </summary>
    private static Transform TopUnder(Canvas canvas, Transform child)
    {
        while (!ReferenceEquals(child.Parent, canvas.Transform))
            child = child.Parent!;
        return child;
    }
}
