/*
 * Hands out two kinds of pooled markers and grows each pool by copying a template when nothing is
 * free. Bubbles are found again through their own target field, while screen markers are looked up
 * by object in hintedObjets, which ShowMarker fills and HideMarker empties. Update repeats the
 * wall test for the bubbles, but only after the camera has moved.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Core;

namespace Vask.Wishes;

/// <summary>Pools the wish bubbles and screen markers, and dims bubbles that a wall hides from the camera.</summary>
public class HintsManager : AbstractSingleton<HintsManager>
{
    public WorldToCanvas? prefab;
    public Billboard? billboardPrefab;
    public string layerMaskName = "Walls";

    [NotCopied] public List<WorldToCanvas> pool = new();
    [NotCopied] public Dictionary<SceneObject, WorldToCanvas> hintedObjets = new();
    [NotCopied] public List<Billboard> billboardPool = new();
    [NotCopied] public Camera? mainCamera;
    [NotCopied] public Vector3 lastCameraPosition;

    /// <summary>The bubble of this target: its own, else a free pooled one, else a new copy of the template.</summary>
    public Billboard GetBillboard(Transform target)
    {
        var billboard = billboardPool.Find(b => b.target == target)
            ?? billboardPool.Find(b => !b.SceneObject.ActiveSelf && b.target is null);
        if (billboard is null)
        {
            if (billboardPrefab is null)
                throw new InvalidOperationException("HintsManager has no bubble template to copy.");
            billboard = SceneObject.Instantiate(billboardPrefab, billboardPrefab.Transform.Parent);
            billboard.Transform.LocalScale = Vector3.One;
            // LateUpdate scales from originalScale, so it must match the scale just set, or
            // distance scaling would bring back the one read in Awake.
            billboard.originalScale = Vector3.One;
            billboardPool.Add(billboard);
        }
        billboard.SceneObject.SetActive(true);
        // Tested at once, because Update waits for the camera to move before it tests again.
        SetBillboardVisible(billboard);
        return billboard;
    }

    /// <summary>Tints an active bubble half transparent while a wall stands between it and the camera.</summary>
    public void SetBillboardVisible(Billboard billboard)
    {
        if (!billboard.SceneObject.ActiveSelf)
            return;
        mainCamera ??= Camera.Main;
        if (mainCamera is null)
            return;
        var origin = mainCamera.Transform.Position;
        var toBubble = billboard.Transform.Position - origin;
        var distance = toBubble.Length();
        // The length check guards the division, and the ray ends at the bubble, so a wall behind
        // it does not count.
        var blocked = distance > 0f
            && Physics.Raycast(origin, toBubble / distance, distance, Layers.GetMask(layerMaskName));
        billboard.SetVisible(!blocked);
    }

    /// <summary>Shows a screen marker that follows the object.</summary>
    public WorldToCanvas ShowMarker(SceneObject obj, Vector3 shift)
    {
        if (!hintedObjets.TryGetValue(obj, out var marker))
        {
            // A marker still playing its hide animation is passed over, since the Hided() at its
            // end would switch it off under its new target.
            marker = pool.Find(x => !x.isHiding
                && (x.target is null || !hintedObjets.ContainsKey(x.target.SceneObject)));
            if (marker is null)
            {
                if (prefab is null)
                    throw new InvalidOperationException("HintsManager has no marker template to copy.");
                marker = SceneObject.Instantiate(prefab, prefab.Transform.Parent);
                marker.Transform.LocalScale = Vector3.One;
                pool.Add(marker);
            }
            hintedObjets[obj] = marker;
        }
        marker.SceneObject.SetActive(true);
        marker.target = obj.Transform;
        marker.shift = shift;
        return marker;
    }

    public void HideMarker(SceneObject obj)
    {
        // The entry goes before the animation ends, so showing the same object again meanwhile
        // takes another marker. An object without a marker is ignored.
        if (!hintedObjets.Remove(obj, out var marker))
            return;
        marker.Hide();
    }

    protected override void Update()
    {
        mainCamera ??= Camera.Main;
        if (mainCamera is null)
            return;
        var position = mainCamera.Transform.Position;
        // The limit is squared and equals a move of 0.00001 units. The stored position changes
        // only after a retest, so a slow drift adds up until it counts.
        if (Vector3.DistanceSquared(position, lastCameraPosition) < 1e-10f)
            return;
        foreach (var billboard in billboardPool)
            SetBillboardVisible(billboard);
        lastCameraPosition = position;
    }
}
