/*
 * Creates tooltips from templates and translates between sides and pivots. ShowTooltip checks the
 * target, gets a template from TooltipsSettings, instantiates it under the container held by the
 * singleton instance, and hands text, pivot and target to the new Tooltip, which places itself. A
 * pivot is the point on the tooltip that faces the target, so it lies on the edge opposite to the
 * side the tooltip sits on.
 */
using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Module.General.Tooltips;

/// <summary>The positioned-tooltip service.</summary>
public sealed class Tooltips : MonoSingleton<Tooltips>
{
    public RectTransform? tooltipParentContainer;

    public static Tooltip? ShowTooltip(string text, RectTransform? target, Orientation orientation, string template) =>
        ShowTooltip(text, target, OrientationToPivot(orientation), template);

    /// <summary>A copy of the template beside the target, or none when the target or any template is missing.</summary>
    public static Tooltip? ShowTooltip(string text, RectTransform? target, Vector2 pivot, string template)
    {
        // A destroyed target can still be a non-null reference, hence the separate IsAlive test.
        if (target is null || !target.IsAlive)
        {
            Log.Error("You didn't set target for tooltip!");
            return null;
        }
        // Null only when neither the requested id nor the default one yields a usable template.
        var prefab = TooltipsSettings.Instance.GetTemplate(template);
        if (prefab is null)
        {
            Log.Error("You don't have neither templates \"" + template + "\" or default. Do it in <b>TooltipsSettings</b> at <i>Resources/TooltipsSettings</i>");
            return null;
        }
        // With no instance or no live container the copy is created with a null parent, and a
        // Tooltip without a parent is not positioned.
        var container = Instance?.tooltipParentContainer;
        var copy = SceneObject.Instantiate(prefab, EngineObject.Exists(container) ? container.Transform : null);
        copy.SetText(text);
        copy.SetPivot(pivot);
        copy.SetTarget(target);
        copy.Initialize();
        return copy;
    }

    /// <summary>
    /// Has no effect while there is no instance, as the container is stored on it.
    /// </summary>
    public static void SetParent(RectTransform? parent)
    {
        if (Instance is { } live)
            live.tooltipParentContainer = parent;
    }

    /// <summary>Kept for scenes that name their interface camera; placement works in the parent's space and needs none.</summary>
    public static void SetUICamera(Camera? camera)
    {
    }

    /// <summary>
    /// Above maps to the middle of the tooltip's bottom edge, (0.5, 0); an undefined value is
    /// treated as Above.
    /// </summary>
    public static Vector2 OrientationToPivot(Orientation orientation) => orientation switch
    {
        Orientation.Above => new Vector2(0.5f, 0f),
        Orientation.Below => new Vector2(0.5f, 1f),
        Orientation.Left => new Vector2(1f, 0.5f),
        Orientation.Right => new Vector2(0f, 0.5f),
        _ => new Vector2(0.5f, 0f),
    };

    /// <summary>A pivot on an edge of the unit square, corners excluded.</summary>
    public static bool IsPivotValid(Vector2 p) =>
        (p.Y > 0f && p.Y < 1f && (p.X == 0f || p.X == 1f))
        || (p.X > 0f && p.X < 1f && (p.Y == 0f || p.Y == 1f));

    /// <summary>
    /// Returns false for corners, inner points and points outside the square, with the orientation
    /// still set to Above. Off-centre edge points count too: (0.85, 1) gives Below.
    /// </summary>
    public static bool TryPivotToOrientation(Vector2 pivot, out Orientation orientation)
    {
        orientation = Orientation.Above;
        if (!IsPivotValid(pivot))
            return false;
        if (pivot.X == 1f)
            orientation = Orientation.Left;
        else if (pivot.X == 0f)
            orientation = Orientation.Right;
        else if (pivot.Y == 1f)
            orientation = Orientation.Below;
        // A valid pivot that matched no branch has Y = 0, which is the Above set at the start.
        return true;
    }
}
