namespace PetHouse.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>Scales so the reference resolution fits, matching width, height or a blend of both.</summary>
    ScaleWithScreenSize,
}
