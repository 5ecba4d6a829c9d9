using System.Numerics;
using System.Text;
using PetHouse.Engine.Core;
using PetHouse.Engine.Gui;
using PetHouse.Engine.Rendering;

namespace Module.General;

/// <summary>
/// The start-up error window: a row with "Copy all to Clipboard" and "Close" over a scrolling list
/// of the collected messages, each broken into lines that fit the screen. Sized once, from the
/// screen's aspect, before its first frame. It is drawn with the immediate-mode GUI, the top layer,
/// so nothing covers it and a click on it reaches nothing beneath.
/// </summary>
public sealed class GUILogs : Behaviour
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

    [NotCopied] private GuiStyle? areaStyle, buttonStyle, messageStyle;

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
        areaStyle = new GuiStyle { Background = Backdrop, Padding = Vector2.Zero };
        buttonStyle = new GuiStyle
        {
            FontSize = size,
            Background = ButtonColor,
            HoverBackground = ButtonColor,
            ActiveBackground = ButtonColor,
            CenterText = true,
            Padding = new Vector2(size * 0.2f, size * 0.3f),
        };
        messageStyle = new GuiStyle { FontSize = size, Background = FieldColor, Padding = new Vector2(size * 0.2f), StretchWidth = true };
    }

    protected override void OnImmediateGui()
    {
        if (messages is null || messages.Count == 0 || size <= 0 || !IsAlive)
            return;
        var backend = EngineRuntime.Require().Backend;
        int width = backend.ScreenWidth, height = backend.ScreenHeight;
        Gui.BeginArea(new Vector4(0f, 0f, width, height), areaStyle);
        Gui.BeginHorizontal();
        var half = width / 2f - 2f;
        if (Gui.Button(CopyLabel, buttonStyle, half))
            CopyAll();
        var close = Gui.Button(CloseLabel, buttonStyle, half);
        Gui.EndHorizontal();
        scrollPosition = Gui.BeginScrollView(scrollPosition, height - size * 1.9f);
        foreach (var message in messages)
            Gui.Label(BreakLines(message, maxLenght), messageStyle);
        Gui.EndScrollView();
        Gui.EndArea();
        // Closing last, so this frame's window is whole.
        if (close)
            Close();
    }
}
