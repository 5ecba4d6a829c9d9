using System.Numerics;
using System.Text;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.InputSystem;

namespace Module.General;

/// <summary>
/// The start-up error window: a row with "Copy all to Clipboard" and "Close" over a scrolling list
/// of the collected messages, each broken into lines that fit the screen. Sized once, from the
/// screen's aspect, before its first frame.
/// </summary>
public sealed class GUILogs : Behaviour, IScreenOverlay
{
    /// <summary>Height divisor at the narrowest aspect.</summary>
    public const float P_DEL = 50f;

    /// <summary>Height divisor at the widest aspect.</summary>
    public const float L_DEL = 25f;

    /// <summary>Characters per unit of font size.</summary>
    public const float LEN_KOEF = 2f;

    public const string CopyLabel = "Copy all to Clipboard";
    public const string CloseLabel = "Close";

    public int size;
    public int maxLenght;
    public List<string>? messages;
    public Vector2 scrollPosition;

    private static readonly Color Backdrop = new(0.08f, 0.08f, 0.1f, 0.92f);
    private static readonly Color ButtonColor = new(0.3f, 0.3f, 0.36f);
    private static readonly Color FieldColor = new(0.16f, 0.16f, 0.2f);

    // Above every other overlay: start-up errors must not be covered.
    public int OverlayOrder => 20_000;

    public void SetMessages(List<string> newMessages) => messages = newMessages;

    public void AddMessage(string message) => (messages ??= new List<string>()).Add(message);

    /// <summary>Font size and line length for a screen, portrait 50 rows high down to landscape 25.</summary>
    public static (int Size, int MaxLength) ComputeSizing(int width, int height)
    {
        var t = Math.Clamp(((float)width / height - 0.5f) / 1.5f, 0f, 1f);
        var divisor = P_DEL + (L_DEL - P_DEL) * t;
        var fontSize = (int)(height / divisor);
        return (fontSize, (int)(LEN_KOEF * width / fontSize) - 1);
    }

    /// <summary>
    /// Forces a break (" \n") every <paramref name="maxLength"/> characters; a line feed already in
    /// the text restarts the count from its position.
    /// </summary>
    public static string BreakLines(string text, int maxLength)
    {
        var builder = new StringBuilder(text);
        var next = maxLength;
        for (var i = 0; i < builder.Length; i++)
        {
            if (builder[i] == '\n')
                next = i + maxLength;
            else if (i == next)
            {
                builder.Insert(next, " \n");
                i = next + 2;
                next = next + maxLength + 3;
            }
        }
        return builder.ToString();
    }

    /// <summary>Every message followed by a line break and an empty line.</summary>
    public void CopyAll()
    {
        var builder = new StringBuilder();
        foreach (var message in messages ?? new List<string>())
            builder.Append(message).Append('\n').Append('\n');
        builder.ToString().CopyToClipboard();
    }

    public void Close() => Destroy(SceneObject);

    protected override void Start()
    {
        var backend = EngineRuntime.Require().Backend;
        (size, maxLenght) = ComputeSizing(backend.ScreenWidth, backend.ScreenHeight);
    }

    protected override void OnEnable() => EngineRuntime.Require().Rendering.AddOverlay(this);

    protected override void OnDisable() => EngineRuntime.Require().Rendering.RemoveOverlay(this);

    protected override void Update()
    {
        if (messages is null || messages.Count == 0 || size <= 0)
            return;
        var input = EngineRuntime.Require().Input;
        var layout = Layout(EngineRuntime.Require().Backend.ScreenWidth);
        if (input.MouseWheel != 0f)
            scrollPosition.Y = Math.Max(0f, scrollPosition.Y - input.MouseWheel * size * 3f);
        if (!input.GetMouseButtonDown(MouseButton.Left))
            return;
        var pointer = input.MousePosition;
        if (layout.Copy.Contains(pointer))
            CopyAll();
        else if (layout.Close.Contains(pointer))
            Close();
    }

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (messages is null || messages.Count == 0 || size <= 0 || !IsAlive)
            return;
        var layout = Layout(drawer.ScreenWidth);
        drawer.FillRect(Vector2.Zero, new Vector2(drawer.ScreenWidth, drawer.ScreenHeight), Backdrop);
        DrawButton(drawer, layout.Copy, CopyLabel);
        DrawButton(drawer, layout.Close, CloseLabel);

        var y = layout.ListTop - scrollPosition.Y;
        var lineHeight = size * 1.2f;
        foreach (var message in messages)
        {
            var lines = BreakLines(message, maxLenght).Split('\n');
            var height = lines.Length * lineHeight + size * 0.4f;
            if (y + height > layout.ListTop && y < drawer.ScreenHeight)
            {
                drawer.FillRect(new Vector2(0f, y), new Vector2(drawer.ScreenWidth, height), FieldColor);
                for (var i = 0; i < lines.Length; i++)
                {
                    var lineY = y + size * 0.2f + i * lineHeight;
                    if (lineY >= layout.ListTop && lineY < drawer.ScreenHeight)
                        drawer.DrawText(lines[i], new Vector2(size * 0.2f, lineY), size, Color.White);
                }
            }
            y += height + size * 0.3f;
        }
    }

    private (Rect Copy, Rect Close, float ListTop) Layout(int screenWidth)
    {
        var rowHeight = size * 1.6f;
        var half = screenWidth / 2f;
        return (new Rect(0f, 0f, half, rowHeight), new Rect(half, 0f, screenWidth - half, rowHeight), rowHeight + size * 0.3f);
    }

    private void DrawButton(IScreenDrawer drawer, Rect rect, string label)
    {
        drawer.FillRect(new Vector2(rect.X + 2f, rect.Y + 2f), new Vector2(rect.Width - 4f, rect.Height - 4f), ButtonColor);
        var measured = drawer.MeasureText(label, size);
        drawer.DrawText(label, new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f), size, Color.White);
    }

    private readonly record struct Rect(float X, float Y, float Width, float Height)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    }
}
