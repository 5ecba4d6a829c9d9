using System.Numerics;
using Ostle.EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>The game controller with its progression ring, the reward icons and their flight curves.</summary>
public static class ProgressionContent
{
    /// <summary>Between the interface and the flying icons, which draw at 200.</summary>
    private const int RingOverlayOrder = 100;

    public static GameController Build(GameState menuState, int passLevels)
    {
        var icons = new SceneObject("Reward Icons");
        var heart = Icon(icons, "Heart", "\u2665", new Color(0.95f, 0.3f, 0.45f));
        var ticket = Icon(icons, "Ticket", "\u2022", new Color(0.98f, 0.8f, 0.25f));

        var ring = new SceneObject("Progression Ring").AddComponent<ProgressionUI>();
        BuildRing(ring);
        var ticketCounter = new SceneObject("Ticket Counter").Transform;
        ticketCounter.Position = new Vector3(60f, 60f, 0f);

        var coins = FlyingCoins.Instance;
        coins.collectScoreFlyEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Overshoots a little before settling, so each icon pops.
        coins.scaleEase = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));

        var controller = new SceneObject(nameof(GameController)).AddComponent<GameController>();
        controller.progressionUI = ring;
        controller.flyingCoinPrefab = heart;
        controller.flyingTicketPrefab = ticket;
        controller.flyTo = ring.Transform;
        controller.flyToTicket = ticketCounter;
        controller.flyParent = icons.Transform;
        controller.menuState = menuState;
        // The pass ends with its last level; score past it is kept but earns no further level.
        controller.maxLevel = passLevels;

        new SceneObject("Developer Score Key").AddComponent<DeveloperScoreKey>();
        return controller;
    }

    // The ring holds the top-right corner, over the interface and under the flying icons.
    private static void BuildRing(ProgressionUI ring)
    {
        const int beads = 36;
        const float radius = 40f;
        var canvas = UIFactory.CreateCanvas("Progression HUD");
        canvas.OverlayOrder = RingOverlayOrder;
        var view = UIFactory.CreateRect("Ring", canvas, new Vector2(radius * 2f));
        view.AnchorMin = view.AnchorMax = Vector2.One;
        view.AnchoredPosition = new Vector2(-24f - radius, -24f - radius);
        for (var i = 0; i < beads; i++)
        {
            var angle = MathF.Tau * i / beads - MathF.PI / 2f;
            var bead = UIFactory.CreateImage("Bead " + i, view, ring.unlitColor, new Vector2(8f));
            bead.RaycastTarget = false;
            bead.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * radius;
            ring.beads.Add(bead);
        }
        ring.levelText = UIFactory.CreateLabel("Level", view, "", 26f, Color.White, new Vector2(radius * 2f, 40f));
        ring.levelText.Alignment = TextAnchor.MiddleCenter;
        ring.levelText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ring.scoreText = UIFactory.CreateLabel("Score", view, "", 18f, Color.White, new Vector2(radius * 2f, 24f));
        ring.scoreText.Alignment = TextAnchor.UpperCenter;
        ring.scoreText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ring.scoreText.RectTransform.Pivot = new Vector2(0.5f, 1f);
        ring.scoreText.RectTransform.AnchoredPosition = new Vector2(0f, -radius - 10f);
        ring.view = view;
    }

    private static Transform Icon(SceneObject parent, string name, string glyph, Color color)
    {
        var icon = parent.CreateChild(name);
        icon.Transform.Position = new Vector3(640f, 420f, 0f);
        var view = icon.AddComponent<RewardIcon>();
        view.glyph = glyph;
        view.color = color;
        // Only the flying copies show.
        icon.SetActive(false);
        return icon.Transform;
    }
}
