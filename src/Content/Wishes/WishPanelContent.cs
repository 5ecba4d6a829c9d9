/*
 * Builds the wish panel in code and hands back its WishesListUI with the references filled in.
 * Build makes the panel and its cells, then Card makes one inactive card as the list's template,
 * Steps hangs the fold-out task list on it, and Line makes the row inside that. Sizes and offsets
 * are in canvas units, with y growing upwards, so offsets down from a top edge are negative. The
 * scheduler and the wishes themselves are not touched here.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>
/// The wish side panel down the left edge: a column of cells the cards sit in, and the card
/// template with its task lines folding out to the right.
/// </summary>
public static class WishPanelContent
{
    /// <summary>
    /// Sets both the panel's height and the number of cells: 4 * (64 + 10) = 296, which counts one
    /// spacing below the last cell.
    /// </summary>
    public const int Cells = 4;
    /// <summary>
    /// Shared by the cells, the card and its layers, so a card fills its cell exactly. The label
    /// widths follow from X, but the icon and text offsets in Card are fixed numbers to be checked
    /// by hand.
    /// </summary>
    public static readonly Vector2 CardSize = new(250f, 64f);
    private const float CellSpacing = 10f;
    private const float TopMargin = 56f;
    private const float LeftMargin = 10f;
    private const float StepsWidth = 250f;

    private static readonly Color CardColor = new(1f, 1f, 1f, 0.92f);
    private static readonly Color TextColor = new(0.2f, 0.22f, 0.28f);
    private static readonly Color MutedColor = new(0.45f, 0.47f, 0.55f);
    private static readonly Color DoneColor = new(0.25f, 0.7f, 0.35f);
    private static readonly Color ErrorColor = new(0.9f, 0.3f, 0.3f);
    private static readonly Color FrameColor = new(0.55f, 0.58f, 0.68f, 0.8f);

    /// <summary>
    /// Lazy, so each sprite is painted when a card is first built and then reused by later builds.
    /// </summary>
    private static readonly Lazy<Sprite> Ring = new(() => SpritePainter.Ring("wish-line-ring", 24, 3f));
    private static readonly Lazy<Sprite> Dot = new(() => SpritePainter.Circle("wish-line-dot", 24));
    private static readonly Lazy<Sprite> Tick = new(() => SpritePainter.Checkmark("wish-line-tick", 24));
    private static readonly Lazy<Sprite> Frame = new(() => SpritePainter.RoundedRect("wish-card-frame", 10, outline: 2));
    private static readonly Lazy<Sprite> Pointer = new(() => SpritePainter.ArrowDown("wish-steps-tag", 20));

    public static WishesListUI Build(Canvas canvas)
    {
        var panel = UIFactory.CreateRect("Wish Panel", Interface.InterfaceContent.HouseOverlays(canvas), new Vector2(CardSize.X, Cells * (CardSize.Y + CellSpacing)));
        // Anchor and pivot both sit at the top left corner, so the margins below are plain
        // distances from the parent's corner.
        panel.AnchorMin = panel.AnchorMax = new Vector2(0f, 1f);
        panel.Pivot = new Vector2(0f, 1f);
        panel.AnchoredPosition = new Vector2(LeftMargin, -TopMargin);

        var list = panel.SceneObject.AddComponent<WishesListUI>();
        list.boxesParent = panel;
        list.colors = new List<Color>
        {
            new(1f, 0.93f, 0.85f), new(0.88f, 0.95f, 1f), new(0.92f, 1f, 0.9f), new(1f, 0.9f, 0.95f),
        };
        for (var i = 0; i < Cells; i++)
        {
            var cell = UIFactory.CreateRect($"Cell {i}", panel, CardSize);
            cell.AnchorMin = cell.AnchorMax = new Vector2(0f, 1f);
            cell.Pivot = new Vector2(0f, 1f);
            // Cells stack downwards at a step of 74: 0, -74, -148, -222. They are added to the
            // list in that order, top first.
            cell.AnchoredPosition = new Vector2(0f, -i * (CardSize.Y + CellSpacing));
            list.cells.Add(cell);
        }
        list.wishboxPrefab = Card(panel);
        return list;
    }

    private static WishBox Card(RectTransform panel)
    {
        var bg = UIFactory.CreateImage("Wish Card", panel, CardColor, CardSize, UIFactory.PanelSprite);
        bg.Type = ImageType.Sliced;
        var rect = bg.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        var card = bg.SceneObject;
        // Switched off before WishBox is added, so the component does not start running while its
        // fields are still empty. The template is left inactive when Build returns.
        card.SetActive(false);

        var box = card.AddComponent<WishBox>();
        box.myRT = rect;
        // The background the panel tints per card; the whole card stays the tap target.
        box.imgBG = UIFactory.CreateImage("Tint", bg, Color.White, CardSize, UIFactory.PanelSprite);
        box.imgBG.Type = ImageType.Sliced;
        // The layers on top of the background let taps through, so that the background gets them
        // wherever the card is touched.
        box.imgBG.RaycastTarget = false;
        // An inset of 3 on each side leaves a rim of the background visible round the tint.
        UIFactory.Stretch(box.imgBG.RectTransform, new RectOffset(3, 3, 3, 3));

        box.imgIcon = UIFactory.CreateImage("Icon", bg, Color.White, new Vector2(48f, 48f));
        box.imgIcon.RaycastTarget = false;
        Place(box.imgIcon.RectTransform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));

        // 72 is the 64 to the left of the text plus 8 spare on the right, so the label is 178
        // wide. The 64 is the icon's offset of 8, its size of 48 and a gap of 8.
        box.lblWish = UIFactory.CreateLabel("Wish", bg, "", 20f, TextColor, new Vector2(CardSize.X - 72f, 26f));
        box.lblWish.FontStyle = FontStyle.Bold;
        Place(box.lblWish.RectTransform, new Vector2(0f, 1f), new Vector2(64f, -8f), new Vector2(0f, 1f));

        box.lblPetName = UIFactory.CreateLabel("Pet", bg, "", 15f, MutedColor, new Vector2(CardSize.X - 72f, 20f));
        // A name the player typed shows as it was typed.
        box.lblPetName.RichText = false;
        // Placed from the bottom edge, the name takes 36 to 56 below the card's top; the title
        // above it ends at 34, so the two lines do not touch.
        Place(box.lblPetName.RectTransform, new Vector2(0f, 0f), new Vector2(64f, 8f), new Vector2(0f, 0f));

        // The heart shown while the card's score waits to be claimed.
        var claim = UIFactory.CreateRect("Claim", bg, CardSize);
        UIFactory.Stretch(claim);
        box.claimView = claim.SceneObject;
        box.lblScores = UIFactory.CreateLabel("Scores", claim, "", 26f, new Color(0.9f, 0.3f, 0.4f), new Vector2(120f, 34f));
        box.lblScores.FontStyle = FontStyle.Bold;
        box.lblScores.Alignment = TextAnchor.MiddleCenter;
        box.claimView.SetActive(false);

        // The card's frame: shown while the card shows normally, gone while it is hidden or claimed.
        box.imgDone = UIFactory.CreateImage("Frame", bg, FrameColor, CardSize, Frame.Value);
        box.imgDone.Type = ImageType.Sliced;
        box.imgDone.RaycastTarget = false;
        UIFactory.Stretch(box.imgDone.RectTransform);

        Steps(box, bg);
        return box;
    }

    /// <summary>
    /// Needs a box that already exists, since it reads the row distance from it and fills in its
    /// step fields.
    /// </summary>
    private static void Steps(WishBox box, Image card)
    {
        var steps = UIFactory.CreateImage("Steps", card, CardColor, new Vector2(StepsWidth, 70f), UIFactory.PanelSprite);
        steps.Type = ImageType.Sliced;
        steps.RaycastTarget = false;
        var rect = steps.RectTransform;
        // Ties the list's top left corner to the card's top right corner, 12 further right, so it
        // opens beside the card and grows downwards.
        Place(rect, new Vector2(1f, 1f), new Vector2(12f, 0f), new Vector2(0f, 1f));
        var layout = steps.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(12, 10, 18, 10);
        // distanceBetweenSubline runs from the top of one row to the top of the next, while the
        // layout wants the gap between them, so the row's height is taken off.
        layout.Spacing = box.distanceBetweenSubline - WishBox.LineHeight;
        // The layout sets the rows' width but leaves their height alone, so each keeps the
        // LineHeight that the spacing above counts on.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        box.steps = steps.SceneObject;
        box.stepsRT = rect;

        var tag = UIFactory.CreateImage("Tag", steps, CardColor, new Vector2(20f, 20f), Pointer.Value);
        tag.RaycastTarget = false;
        // The sprite is an arrow pointing down; a quarter turn clockwise makes it point left,
        // towards the card.
        tag.RectTransform.LocalZRotation = -90f;
        Place(tag.RectTransform, new Vector2(0f, 1f), new Vector2(2f, 0f), new Vector2(1f, 0.5f));
        // The tag is a child of the list, so without this the layout group would place it as if it
        // were a task row.
        tag.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        box.tag = tag.RectTransform;

        box.sublines.Add(Line(steps));
        box.uncompleted = Ring.Value;
        box.completed = Dot.Value;
        // Done and failed share the dot; the colour and the tick or cross on top tell them apart.
        box.error = Dot.Value;
        box.uncompletedColor = MutedColor;
        box.completedColor = DoneColor;
        box.errorColor = ErrorColor;
        box.steps.SetActive(false);
    }

    private static Subline Line(Image steps)
    {
        // 22 is the layout's side padding, 12 + 10, so a row is 228 wide.
        var row = UIFactory.CreateRect("Line", steps, new Vector2(StepsWidth - 22f, WishBox.LineHeight));
        var line = row.SceneObject.AddComponent<Subline>();
        line.image = UIFactory.CreateImage("Mark", row, MutedColor, new Vector2(20f, 20f), Ring.Value);
        line.image.RaycastTarget = false;
        Place(line.image.RectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 0.5f));
        // Tick and cross are children of the mark, so they move with it. Both start hidden, which
        // leaves the bare ring of an open task.
        line.done = UIFactory.CreateImage("Tick", line.image, Color.White, new Vector2(16f, 16f), Tick.Value).SceneObject;
        line.fail = UIFactory.CreateLabel("Cross", line.image, "\u00d7", 18f, Color.White, new Vector2(20f, 20f)).SceneObject;
        line.fail.GetComponent<Label>()!.Alignment = TextAnchor.MiddleCenter;
        line.done.SetActive(false);
        line.fail.SetActive(false);
        line.text = UIFactory.CreateLabel("Text", row, "", 17f, TextColor, new Vector2(StepsWidth - 54f, WishBox.LineHeight));
        line.text.Alignment = TextAnchor.MiddleLeft;
        line.text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The text starts after the 20 wide mark and a gap of 8. With a width of 196 it ends at
        // 224, inside the row; longer text wraps.
        Place(line.text.RectTransform, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(0f, 0.5f));
        return line;
    }

    /// <summary>
    /// Pins a rect to one point of its parent. Equal anchors keep the size it was created with, and
    /// position is the offset from the anchor to the rect's own pivot: anchor and pivot (0, 1) with
    /// (64, -8) put its top left corner 64 right of and 8 below the parent's.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }
}
