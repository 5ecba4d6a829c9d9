using PetHouse.Engine.Core;

namespace PetHouse.Engine.InputSystem;

/// <summary>
/// The platform's on-screen text keyboard. The game opens it with a text and reads <see cref="Text"/>
/// every frame. On the desktop (and in the headless backend's scripted input) the typed characters,
/// Backspace and Enter of each frame edit the open keyboard's text, up to its character limit.
/// </summary>
public sealed class TouchScreenKeyboard
{
    private string _text;

    private TouchScreenKeyboard(string text, int characterLimit)
    {
        CharacterLimit = characterLimit;
        _text = Limit(text ?? "", characterLimit);
    }

    /// <summary>Whether the platform's own input line above the keyboard is hidden.</summary>
    public static bool HideInput { get; set; }

    public string Text
    {
        get => _text;
        set => _text = Limit(value ?? "", CharacterLimit);
    }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; }

    public string Placeholder { get; private init; } = "";

    public KeyboardKind Kind { get; private init; }

    public bool Autocorrection { get; private init; }

    public bool Multiline { get; private init; }

    public bool Secure { get; private init; }

    public bool Alert { get; private init; }

    public KeyboardStatus Status { get; private set; } = KeyboardStatus.Visible;

    /// <summary>Setting it false closes the keyboard; a closed keyboard no longer takes keys.</summary>
    public bool Active
    {
        get => Status == KeyboardStatus.Visible && ReferenceEquals(KeyboardFeed.For(EngineRuntime.Require()).Open, this);
        set
        {
            if (value || !Active)
                return;
            Status = KeyboardStatus.Canceled;
            KeyboardFeed.For(EngineRuntime.Require()).Open = null;
        }
    }

    /// <summary>Opens the keyboard in place of any other that is open.</summary>
    public static TouchScreenKeyboard Open(string text, KeyboardKind kind = KeyboardKind.Default, bool autocorrection = true,
        bool multiline = false, bool secure = false, bool alert = false, string placeholder = "", int characterLimit = 0)
    {
        var keyboard = new TouchScreenKeyboard(text, System.Math.Max(0, characterLimit))
        {
            Kind = kind,
            Autocorrection = autocorrection,
            Multiline = multiline,
            Secure = secure,
            Alert = alert,
            Placeholder = placeholder ?? "",
        };
        var feed = KeyboardFeed.For(EngineRuntime.Require());
        if (feed.Open is { } previous)
            previous.Status = KeyboardStatus.Canceled;
        feed.Open = keyboard;
        return keyboard;
    }

    /// <summary>One frame of keys: characters append (within the limit), Backspace removes the last, Enter ends a one-line text.</summary>
    internal void Feed(InputState input)
    {
        foreach (var c in input.TypedCharacters)
            if (!char.IsControl(c))
                Append(c);
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
            _text = _text[..^1];
        if (!input.GetKeyDown(Key.Enter))
            return;
        if (Multiline)
            Append('\n');
        else
        {
            Status = KeyboardStatus.Done;
            KeyboardFeed.For(EngineRuntime.Require()).Open = null;
        }
    }

    private void Append(char c)
    {
        if (CharacterLimit == 0 || _text.Length < CharacterLimit)
            _text += c;
    }

    private static string Limit(string text, int limit) => limit > 0 && text.Length > limit ? text[..limit] : text;
}
