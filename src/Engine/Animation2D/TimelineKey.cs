namespace PetHouse.Engine.Animation2D;

/// <summary>
/// One key of a 2D animation timeline. Rotation keys use <see cref="Value"/>, translation and scale keys
/// <see cref="X"/> and <see cref="Y"/>, attachment keys <see cref="Name"/> (none hides), colour keys
/// <see cref="Color"/>, event keys <see cref="Name"/> and <see cref="String"/>.
/// </summary>
public sealed class TimelineKey
{
    public float Time;
    public float Value;
    public float X;
    public float Y;
    public string? Name;
    public string? Color;
    public string? String;
}
