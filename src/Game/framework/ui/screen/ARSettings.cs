using System.Numerics;

namespace Vask.Core;

/// <summary>One row of the screen-shape table: at this aspect ratio, the camera size and the top and bottom panel heights.</summary>
[Serializable]
public sealed class ARSettings
{
    public Vector2 aspectRatio = new(16f, 9f);
    public float camSize = 5f;
    public float topHeight;
    public float botHeight;

    public float ar => aspectRatio.X / aspectRatio.Y;
}
