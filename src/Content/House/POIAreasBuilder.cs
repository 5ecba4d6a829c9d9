using PetHouse.Engine.Core;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>Collects each room's markers under one object and lists them in the house's areas.</summary>
internal sealed class POIAreasBuilder
{
    private readonly SceneObject _points;
    private readonly POIAreas _areas;

    public POIAreasBuilder(SceneObject house)
    {
        _points = house.CreateChild("Points Of Interest");
        _areas = _points.AddComponent<POIAreas>();
    }

    /// <summary>The object the room's markers go under; switching the room's area switches it.</summary>
    public SceneObject Area(string room)
    {
        var group = _points.CreateChild(room);
        _areas.areas.Add(new AreaSettings { name = room, list = { group } });
        return group;
    }
}
