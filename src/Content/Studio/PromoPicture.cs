/*
 * Paints a promotion picture into whatever rectangle it is given, using only filled rectangles and
 * text. Draw fills the background, splits the area into a mascot box and a text box by
 * orientation, and passes each to its own method. All sizes derive from those boxes, so nothing is
 * kept between draws, and later shapes cover earlier ones.
 */
using System.Drawing;
using System.Numerics;
using PetHouse.Engine.Rendering;
using Quillam.Master;
using Color = PetHouse.Engine.Rendering.Color;

namespace PetHouse.Content.Studio;

/// <summary>
/// A cross-promotion picture drawn from shapes: a mascot, the app's name, a line about it and a
/// button. Landscape pictures put the mascot beside the text, portrait ones above it.
/// </summary>
public sealed class PromoPicture : IAdPicture
{
    public string Title = "";

    public string Tagline = "";

    public Color Background = Color.Gray;

    public Color Mascot = Color.White;

    public Color Accent = Color.Yellow;

    public bool Portrait;

    public void Draw(IScreenDrawer drawer, RectangleF area)
    {
        // An area without width or height has nothing to show, so nothing is drawn.
        if (area.Width <= 0f || area.Height <= 0f)
            return;
        Fill(drawer, area, Background);
        RectangleF figure, text;
        if (Portrait)
        {
            // For a height of 1000 the mascot box spans 80 to 580 and the text box 600 to 1000.
            figure = new RectangleF(area.X, area.Y + area.Height * 0.08f, area.Width, area.Height * 0.5f);
            text = new RectangleF(area.X, area.Y + area.Height * 0.6f, area.Width, area.Height * 0.4f);
        }
        else
        {
            figure = new RectangleF(area.X + area.Width * 0.05f, area.Y, area.Width * 0.45f, area.Height);
            text = new RectangleF(area.X + area.Width * 0.5f, area.Y, area.Width * 0.5f, area.Height);
        }
        DrawMascot(drawer, figure);
        DrawText(drawer, text);
    }

    private void DrawMascot(IScreenDrawer drawer, RectangleF box)
    {
        // The mascot is laid out in a centred square, so it keeps its proportions: a 400 by 300
        // box gives a side of 240, inset by 80 and 30.
        var side = Math.Min(box.Width, box.Height) * 0.8f;
        var x = box.X + (box.Width - side) / 2f;
        var y = box.Y + (box.Height - side) / 2f;
        var body = new RectangleF(x + side * 0.2f, y + side * 0.3f, side * 0.6f, side * 0.65f);
        var head = new RectangleF(x + side * 0.28f, y + side * 0.05f, side * 0.44f, side * 0.32f);
        Fill(drawer, body, Mascot);
        Fill(drawer, head, Mascot);
        // Negative inflation shrinks a copy on every side, from 0.6 by 0.65 of the side to 0.4 by
        // 0.45; body itself is unchanged.
        var belly = RectangleF.Inflate(body, -side * 0.1f, -side * 0.1f);
        belly.Y += side * 0.05f;
        Fill(drawer, belly, Color.Lerp(Mascot, Color.White, 0.6f));
        var eye = side * 0.06f;
        Fill(drawer, new RectangleF(head.X + head.Width * 0.25f, head.Y + head.Height * 0.4f, eye, eye), Color.Black);
        // Rectangles start at their left edge, so the eye's own width is subtracted to mirror the
        // other one.
        Fill(drawer, new RectangleF(head.Right - head.Width * 0.25f - eye, head.Y + head.Height * 0.4f, eye, eye), Color.Black);
        Fill(drawer, new RectangleF(head.X + head.Width * 0.4f, head.Y + head.Height * 0.7f, head.Width * 0.2f, eye * 0.8f), Accent);
    }

    private void DrawText(IScreenDrawer drawer, RectangleF box)
    {
        // A box 400 high gives a title of 56 and a tagline of 25.2. The limits take over below a
        // height of about 114 and above about 514.
        var titleSize = Math.Clamp(box.Height * 0.14f, 16f, 72f);
        var lineSize = titleSize * 0.45f;
        var centerX = box.X + box.Width / 2f;
        Centered(drawer, Title, centerX, box.Y + box.Height * 0.3f, titleSize, Color.White);
        Centered(drawer, Tagline, centerX, box.Y + box.Height * 0.48f, lineSize, Color.White);
        // The button's height follows the clamped title size rather than the box, so its caption
        // still fits when a limit applies.
        var button = new RectangleF(centerX - box.Width * 0.25f, box.Y + box.Height * 0.62f, box.Width * 0.5f, titleSize * 1.1f);
        Fill(drawer, button, Accent);
        Centered(drawer, "Play free", centerX, button.Y + button.Height / 2f, lineSize * 1.2f, Color.Black);
    }

    private static void Centered(IScreenDrawer drawer, string text, float centerX, float centerY, float size, Color color)
    {
        if (text.Length == 0)
            return;
        // Text is placed by its top left corner, so half the measured size is taken off the wanted
        // centre.
        var measured = drawer.MeasureText(text, size);
        drawer.DrawText(text, new Vector2(centerX - measured.X / 2f, centerY - measured.Y / 2f), size, color);
    }

    private static void Fill(IScreenDrawer drawer, RectangleF rect, Color color) =>
        drawer.FillRect(new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), color);
}
