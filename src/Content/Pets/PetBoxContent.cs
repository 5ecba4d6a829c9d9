/*
 * Registers two templates that build the same box in different colours. Build assembles the body,
 * a hinged lid, collision, the PetBox component and its particle effects, and Animator supplies
 * the lid's clips and states. The lid's child name and rest height link the built object to the
 * clips, so both places must change together.
 */
using System.Numerics;
using PetHouse.Content.Activities;
using PetHouse.Content.House;
using PetHouse.Content.Player;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Templates;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>The boxes new pets wait in: a cardboard one, and a golden one for the pets bought in the shop.</summary>
public static class PetBoxContent
{
    public const string BoxKey = "PetBox";
    public const string SuperBoxKey = "PetBoxSuper";
    /// <summary>
    /// The clips find the lid by this name, so the child created in Build must carry it.
    /// </summary>
    public const string LidName = "Lid";
    private const string Shut = "Shut";

    /// <summary>The waiting box's icon, which is also the name of its pointer's sprites.</summary>
    public const string BoxIcon = "icon_pet_box";

    /// <summary>
    /// The colours that differ between the two boxes; shape, collision and behaviour are shared.
    /// </summary>
    private sealed record Look(Color Paper, Color Ribbon, Color Sparkle);

    private static readonly Look Cardboard = new(new Color(0.78f, 0.6f, 0.38f), new Color(0.9f, 0.2f, 0.3f), new Color(1f, 0.9f, 0.6f));
    private static readonly Look Golden = new(new Color(0.95f, 0.76f, 0.2f), new Color(0.55f, 0.25f, 0.8f), new Color(1f, 0.95f, 0.4f));

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(BoxKey, root => Build(root, Cardboard));
        templates.Register(SuperBoxKey, root => Build(root, Golden));
    }

    private static void Build(SceneObject root, Look look)
    {
        root.Layer = GameLayers.Interactable;
        HouseBuilder.Part(root, "Box", new Vector3(0f, 0.22f, 0f), new Vector3(0.6f, 0.44f, 0.6f), look.Paper);
        // Slightly wider than the 0.6 box so the band stands out from its faces instead of lying
        // flush with them.
        HouseBuilder.Part(root, "Ribbon", new Vector3(0f, 0.22f, 0f), new Vector3(0.62f, 0.45f, 0.1f), look.Ribbon);
        var lid = root.CreateChild(LidName);
        // The pivot sits at the box's top edge: 0.44 high, centred at 0.22. The lid's parts are
        // placed relative to it, so moving this node carries both.
        lid.Transform.LocalPosition = new Vector3(0f, 0.44f, 0f);
        HouseBuilder.Part(lid, "Lid Top", new Vector3(0f, 0.04f, 0f), new Vector3(0.66f, 0.08f, 0.66f), look.Paper);
        HouseBuilder.Part(lid, "Lid Ribbon", new Vector3(0f, 0.04f, 0f), new Vector3(0.68f, 0.085f, 0.1f), look.Ribbon);
        // A trigger, like the other props: the hands find it, and the pets walk round its obstacle.
        var (collider, obstacle) = PropFootprint.Add(root, new Vector3(0.66f, 0.56f, 0.66f), new Vector3(0.9f, 0.56f, 0.9f), trigger: true);

        var box = root.AddComponent<PetBox>();
        box.icon = BoxIcon;
        box.anim = Animator(root);
        box.col = collider;
        box.nmo = obstacle;
        box.applyAnimation = HandClips.Apply();
        box.vfxSpawn = DecorationBoxContent.Sparkles(root, "Appearing", 20, 0.6f, look.Sparkle);
        var opening = root.CreateChild("Opening");
        // Switched off before the confetti with PlayOnAwake is added, so the burst waits until
        // this object is activated rather than playing as the box is built.
        opening.SetActive(false);
        DecorationBoxContent.Sparkles(opening, "Confetti", 36, 1.4f, look.Sparkle).PlayOnAwake = true;
        box.vfx = opening;
    }

    // The box waits shut; "Open" throws the lid up and off behind it.
    private static Animator Animator(SceneObject root)
    {
        // Must equal the lid's position set in Build, or the lid would jump as soon as the shut
        // clip plays.
        var rest = new Vector3(0f, 0.44f, 0f);
        var shut = new AnimationClip(Shut, 1f, loop: true).Position(LidName, 0f, rest).Rotation(LidName, 0f, Vector3.Zero);
        // The lid rises from 0.44 to 0.94 by 0.3 seconds, then drops to 0.74 and 0.4 back by 0.6,
        // tipping 110 degrees over the whole clip. It doesn't loop, so the lid is thrown once.
        var open = new AnimationClip(PetBox.ANIMATION_OPEN, 0.6f, loop: false)
            .Position(LidName, 0f, rest).Position(LidName, 0.3f, rest + new Vector3(0f, 0.5f, -0.1f)).Position(LidName, 0.6f, rest + new Vector3(0f, 0.3f, -0.4f))
            .Rotation(LidName, 0f, Vector3.Zero).Rotation(LidName, 0.6f, new Vector3(-110f, 0f, 0f));
        // The graph has no parameters or transitions, so nothing in it leads from shut to open;
        // the open state has to be played by its name, PetBox.ANIMATION_OPEN.
        var graph = new AnimatorGraph { Name = "Pet Box" };
        var layer = graph.AddLayer("Base");
        layer.AddState(Shut, shut);
        layer.AddState(PetBox.ANIMATION_OPEN, open);
        layer.DefaultState = Shut;
        var animator = root.AddComponent<Animator>();
        animator.Graph = graph;
        return animator;
    }
}
