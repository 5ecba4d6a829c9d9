public partial class PetsArchive
{
    /// <summary>The places a pet can live in, saved by name.</summary>
    public enum PlaceID
    {
        House = 0,
        Cafe = 1,
        Archive = 2,
        Subscription = 3,
        None = 4,
    }
}
