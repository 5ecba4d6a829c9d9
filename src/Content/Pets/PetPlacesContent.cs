namespace PetHouse.Content.Pets;

/// <summary>Where pets live: nine in the house, nine in the cafe, an unlimited archive and the subscription place; the house is searched before the archive.</summary>
public static class PetPlacesContent
{
    public const int HouseCapacity = 9;

    public static PetsArchive Build()
    {
        var archive = new PetHouse.Engine.Core.SceneObject(nameof(PetsArchive));
        archive.SetActive(false);
        var places = archive.AddComponent<PetsArchive>();
        places._places.AddRange(new[]
        {
            new PetsArchive.Place { placeID = PetsArchive.PlaceID.House, capacity = HouseCapacity },
            new PetsArchive.Place { placeID = PetsArchive.PlaceID.Cafe, capacity = 9 },
            new PetsArchive.Place { placeID = PetsArchive.PlaceID.Archive, capacity = 0 },
            new PetsArchive.Place { placeID = PetsArchive.PlaceID.Subscription, capacity = 0 },
        });
        archive.SetActive(true);
        return places;
    }
}
