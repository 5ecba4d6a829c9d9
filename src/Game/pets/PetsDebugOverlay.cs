/*
 * Draws debugging information for the pets, toggled by a key. It registers with the renderer while
 * enabled. Update reads the key and adds world-space lines through DrawRoutes, while DrawOverlay
 * draws the screen-space labels; both stop when shown is false. Both take their pets from PetAIs
 * and read each pet's live selection state without changing it.
 */
using System.Globalization;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;

namespace Vask.Pets;

/// <summary>Developer view (F3): each pet's current behaviour and affection over its head, its route and its recent trail.</summary>
public class PetsDebugOverlay : Behaviour, IScreenOverlay
{
    public Key toggleKey = Key.F3;
    public bool shown;

    private static readonly Color RouteColor = new(1f, 0.55f, 0.1f);
    private static readonly Color TrailColor = new(0.2f, 0.6f, 1f);
    private static readonly Color TargetColor = new(0.1f, 0.1f, 0.1f);
    private static readonly Color LabelBack = new(0f, 0f, 0f, 0.55f);

    // Below the interface (order 0): an open menu covers the labels.
    public int OverlayOrder => -100;

    protected override void OnEnable() => EngineRuntime.Require().Rendering.AddOverlay(this);

    /// <summary>
    /// Uses Current with a null check where OnEnable uses Require, so disabling without a running
    /// engine does nothing.
    /// </summary>
    protected override void OnDisable() => EngineRuntime.Current?.Rendering.RemoveOverlay(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey))
            shown = !shown;
        if (!shown)
            return;
        DrawRoutes(EngineRuntime.Require().Rendering.DebugLines);
    }

    /// <summary>Each pet's route ahead, its recent trail and its last leg.</summary>
    public static void DrawRoutes(DebugLines lines)
    {
        foreach (var ai in PetAIs())
        {
            var c = ai.condition;
            // The route starts at the pet itself, so a path with one point still gives one line.
            var from = ai.Transform.Position + Lift;
            foreach (var point in c.path)
            {
                lines.Add(from, point + Lift, RouteColor);
                from = point + Lift;
            }
            // Starts at 1 because each line joins a point to the one before it; fewer than two
            // points draw nothing.
            for (var i = 1; i < c.trail.Count; i++)
                lines.Add(c.trail[i - 1] + Lift, c.trail[i] + Lift, TrailColor);
            lines.Add(c.prevTargetPoint + Lift, c.targetPoint + Lift, TargetColor);
        }
    }

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (!shown || Camera.Main is not { } camera)
            return;
        foreach (var ai in PetAIs())
        {
            var head = camera.WorldToScreenPoint(ai.Transform.Position + new Vector3(0f, 0.8f, 0f));
            // A point at or behind the camera plane has no usable screen position, so its label is
            // skipped.
            if (head.Z <= 0f)
                continue;
            var text = $"{ai.Name}: {ai.currentBehaviour?.GetType().Name ?? "none"}";
            if (ai.condition.poi is { } poi)
                text += $" -> {poi.Name}";
            if (ai.GetComponent<Pet>() is { } pet)
                text += string.Create(CultureInfo.InvariantCulture, $" | affection {pet.affection:0.00}");
            // Estimates 8 units per character instead of measuring: 20 characters give 160, and
            // the backing is 168 wide with a margin of 4 on each side.
            var width = text.Length * 8f;
            drawer.FillRect(new Vector2(head.X - width / 2f - 4f, head.Y - 2f), new Vector2(width + 8f, 20f), LabelBack);
            drawer.DrawText(text, new Vector2(head.X - width / 2f, head.Y), 16f, Color.White);
        }
    }

    /// <summary>
    /// Raises the lines slightly above the recorded points so they do not coincide with the floor.
    /// </summary>
    private static readonly Vector3 Lift = new(0f, 0.03f, 0f);

    /// <summary>
    /// Lazily yields the selector of each registered pet, passing over those without one.
    /// </summary>
    private static IEnumerable<PetAI> PetAIs()
    {
        foreach (var character in CharactersManager.Instance.GetAllOf<Pet>())
            if (character.GetComponent<PetAI>() is { } ai)
                yield return ai;
    }
}
