/*
 * Groups a tooltip's tunable values in a struct, so a tooltip's working copy changes without
 * touching its defaults.
 */
using System.Numerics;

namespace Module.General.Tooltips;

/// <summary>A tooltip's sizing and spacing values.</summary>
[Serializable]
public struct Settings
{
    public AutoSizeSettings autosize;
    public float textSize;
    public Vector2 size;
    public Vector2 pivot;
    public float targetOffset;
    public float screenOffset;
}
