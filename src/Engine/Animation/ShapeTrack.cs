namespace PetHouse.Engine.Animation;

/// <summary>The keyed weight of one named blend shape of the model a clip plays on.</summary>
public sealed class ShapeTrack
{
    public ShapeTrack()
    {
    }

    public ShapeTrack(string shape) => Shape = shape;

    public string Shape { get; set; } = "";

    public FloatCurve Weight { get; set; } = new();
}
