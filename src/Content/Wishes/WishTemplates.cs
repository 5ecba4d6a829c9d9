using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>
/// The house's wish templates: one per kind and pet character name, kept under an inactive object so
/// they never run, each with its own point beside the kind's station spot.
/// </summary>
public static class WishTemplates
{
    public const string RootName = "Wish Templates";

    public static void Build(SceneObject house, IReadOnlyList<WishKind> kinds, IEnumerable<string> characterNames)
    {
        var root = house.CreateChild(RootName);
        root.SetActive(false);
        var holder = house.AddComponent<HouseWishes>();
        var names = characterNames.ToList();
        holder.templates.AddRange(BuildKinds(house, kinds, names));
        holder.openDoorWish = (OpenDoorWish)Template(root, CareWishKinds.OpenDoor, names[0]);
    }

    /// <summary>The templates of <paramref name="kinds"/> for every character name, beside the house's, handed to whoever schedules them.</summary>
    public static List<Wish> BuildKinds(SceneObject house, IReadOnlyList<WishKind> kinds, IEnumerable<string> characterNames)
    {
        var root = house.Transform.Find(RootName)!.SceneObject;
        var spots = house.GetComponentsInChildren<PointOfInterest>(includeInactive: true)
            .ToDictionary(p => p.SceneObject.Name, StringComparer.Ordinal);
        var names = characterNames.ToList();
        var templates = new List<Wish>();
        foreach (var kind in kinds)
        {
            PointOfInterest? spot = null;
            if (kind.Spot is { } spotName && !spots.TryGetValue(spotName, out spot))
                throw new InvalidOperationException($"The house has no point '{spotName}' for the wish '{kind.Id}'.");
            foreach (var character in names)
            {
                var template = Template(root, kind, character);
                templates.Add(template);
                if (spot is not null)
                    Bind(spot, template);
            }
        }
        return templates;
    }

    private static Wish Template(SceneObject root, WishKind kind, string character)
    {
        var obj = root.CreateChild($"{kind.Id} ({character})");
        var wish = (Wish)obj.AddComponent(kind.WishType);
        wish.wishId = kind.Id;
        wish.wishAnalyticsName = kind.Id;
        wish.wishName = kind.Title;
        wish.characterName = character;
        wish._priority = kind.Priority;
        wish.icon = kind.Icon.Sprite;
        wish._interfaceIcon = wish.icon;
        wish.subtasks.AddRange(kind.StepTerms);
        wish.waitAnimation = PetAnimations.All.Sit;
        wish.angryAnimation = PetAnimations.All.Angry;
        // Over the head of the tallest pet.
        wish.wishBubbleShift = new System.Numerics.Vector3(0f, PetTemplates.TallestHeight + 0.3f, 0f);
        if (kind.CheckerType is { } checker)
            wish.checker = (WishChecker)obj.AddComponent(checker);
        kind.Configure(wish);
        return wish;
    }

    // Each template needs a point of its own: a copy of the station's spot that serves only it.
    private static void Bind(PointOfInterest spot, Wish template)
    {
        var marker = spot.SceneObject.Transform.Parent!.SceneObject.CreateChild($"{spot.SceneObject.Name} ({template.SceneObject.Name})");
        marker.Transform.LocalPosition = spot.Transform.LocalPosition;
        marker.Transform.LocalRotation = spot.Transform.LocalRotation;
        var point = marker.AddComponent<PointOfInterest>();
        point.level = spot.level;
        point.targetObject = spot.targetObject;
        point.idleAnimation = spot.idleAnimation;
        point.links.AddRange(spot.links);
        point.allowRandomSelect = false;
        point.behaviour = template;
    }
}
