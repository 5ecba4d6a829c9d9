namespace PetHouse.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Corners keep their size, edges and centre stretch (nine-slice).</summary>
    Sliced,

    /// <summary>Shows <see cref="Image.FillAmount"/> of the image, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
