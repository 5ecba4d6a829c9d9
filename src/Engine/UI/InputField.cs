/*
 * Edits a string through a caret and an anchor, with the label only showing the result. Focus
 * begins an edit and stores the text for Escape; while the field is focused, OnUpdateSelected
 * turns keys into calls to Move and Insert, and the edited text goes through SetText, which
 * updates the label and raises OnValueChanged. DeactivateInputField is the common end for Enter,
 * Escape, deselection and disabling. LateUpdate redraws the caret and selection marks from the
 * current state.
 */
using System.Numerics;
using System.Text;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// An editable line of text. Pressing it starts editing: typed characters go in at the caret (checked
/// against <see cref="ContentType"/> and <see cref="CharacterLimit"/>), arrows, Home and End move the
/// caret (with Shift they select), Backspace and Delete remove, Ctrl+A/C/X/V select all, copy, cut and
/// paste. Enter submits and ends editing; Escape puts back the text from before editing; selecting
/// something else ends editing too.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDragHandler, IBeginDragHandler, IUpdateSelectedHandler
{
    private bool _richText;
    private Label? _textComponent;
    /// <summary>
    /// Seconds of unscaled time: a held key acts at once, again after 0.45 and then about every
    /// 0.04.
    /// </summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;
    private string _text = "";
    private int _characterLimit;
    /// <summary>
    /// The text when the edit began, which Escape restores.
    /// </summary>
    [NotCopied] private string _original = "";
    /// <summary>
    /// An index between characters, from 0 to the text's length. The selection lies between it and
    /// the anchor, in either order, and equal values mean that nothing is selected.
    /// </summary>
    [NotCopied] private int _caret;
    [NotCopied] private int _anchor;
    [NotCopied] private bool _focused;
    [NotCopied] private Key _repeatKey;
    [NotCopied] private float _repeatAt;
    [NotCopied] private float _blinkStart;
    [NotCopied] private Image? _caretImage;
    [NotCopied] private Image? _selectionImage;

    public UIStringEvent OnValueChanged { get; private set; } = new();

    /// <summary>Editing ended (Enter, Escape, or selecting something else), with the final text.</summary>
    public UIStringEvent OnEndEdit { get; private set; } = new();

    /// <summary>Enter was pressed.</summary>
    public UIStringEvent OnSubmit { get; private set; } = new();

    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
                value.RichText = _richText && !_focused;
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>Shows the text's markup while the field is not being edited; editing always shows the plain text.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            if (TextComponent is { } label)
                label.RichText = value && !_focused;
        }
    }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public float CaretBlinkRate { get; set; } = 1.7f;

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            // The limit is stored before the text is cut, and the cut goes through Text, so
            // listeners hear of the shortened value.
            _characterLimit = System.Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
                Text = _text[.._characterLimit];
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused => _focused;

    public int CaretPosition
    {
        get => _caret;
        // Moving both ends together drops the selection.
        set => _caret = _anchor = System.Math.Clamp(value, 0, _text.Length);
    }

    public int SelectionAnchor => _anchor;

    public string SelectedText => _text.Substring(System.Math.Min(_caret, _anchor), System.Math.Abs(_caret - _anchor));

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        // Being selected is not enough for editing, since OnUpdateSelected ignores a field that is
        // not focused; hence the second step.
        EventSystem.Current.SetSelected(SceneObject);
        Focus();
    }

    public void DeactivateInputField()
    {
        // Makes repeated calls harmless: after Enter has ended an edit, a later deselection does
        // not raise OnEndEdit again.
        if (!_focused)
            return;
        // Cleared before the event, so a listener sees the field as no longer edited and can call
        // this method again without a loop.
        _focused = false;
        if (TextComponent is { } label)
            label.RichText = _richText;
        ShowCaret();
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        // Focus goes first, because it puts the caret at the end of the text. The hit then moves
        // it, and with no hit the caret stays where it was.
        Focus();
        if (IndexAt(eventData.Position) is { } index)
            _caret = _anchor = index;
    }

    /// <summary>
    /// Has no work to do, but implementing the interface makes UIEvents.GetHandler stop at this
    /// object instead of at a parent.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Only the caret follows the pointer. The anchor stays where the press put it, so the text
        // between them becomes selected.
        if (_focused && IndexAt(eventData.Position) is { } index)
            _caret = index;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused)
            return;
        var input = EngineRuntime.Require().Input;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Escape))
        {
            // The text is restored before editing ends, so OnEndEdit receives the restored value.
            SetText(_original, notify: true);
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        // Typed characters are not read while Control is held, so a shortcut does not also insert
        // its letter.
        if (control)
        {
            if (input.GetKeyDown(Key.A)) { _anchor = 0; _caret = _text.Length; }
            if (input.GetKeyDown(Key.C) && !IsMasked) Application.Clipboard.Text = SelectedText;
            // The selection is copied before Insert removes it. Masked content stays off the
            // clipboard.
            if (input.GetKeyDown(Key.X) && !IsMasked && !ReadOnly) { Application.Clipboard.Text = SelectedText; Insert(""); }
            if (input.GetKeyDown(Key.V) && !ReadOnly) Insert(Application.Clipboard.Text);
        }
        else if (!ReadOnly)
            foreach (var c in input.TypedCharacters)
                Insert(c.ToString());

        if (Repeats(input, Key.Backspace) && !ReadOnly)
        {
            // With nothing selected, the character before the caret is selected first and then
            // deleted like any selection: caret 3 moves the anchor to 2. Delete below does the
            // same with the character after the caret.
            if (_caret == _anchor && _caret > 0) _anchor = _caret - 1;
            Insert("");
        }
        if (Repeats(input, Key.Delete) && !ReadOnly)
        {
            if (_caret == _anchor && _caret < _text.Length) _anchor = _caret + 1;
            Insert("");
        }
        if (Repeats(input, Key.LeftArrow)) Move(_caret - 1, shift);
        if (Repeats(input, Key.RightArrow)) Move(_caret + 1, shift);
        if (input.GetKeyDown(Key.Home)) Move(0, shift);
        if (input.GetKeyDown(Key.End)) Move(_text.Length, shift);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (TextComponent is { } label)
            label.RichText = _richText && !_focused;
        ShowText();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>
    /// Runs per frame because blinking depends on the time even when nothing is typed.
    /// </summary>
    protected internal override void LateUpdate() => ShowCaret();

    private bool IsMasked => ContentType is ContentType.Password or ContentType.Pin;

    private void Focus()
    {
        // A second press during an edit must not replace the text that Escape restores.
        if (_focused)
            return;
        _focused = true;
        if (TextComponent is { } label)
            label.RichText = false;
        _original = _text;
        _caret = _anchor = _text.Length;
        _blinkStart = (float)EngineRuntime.Require().Clock.UnscaledTime;
    }

    private void Move(int to, bool extend)
    {
        to = System.Math.Clamp(to, 0, _text.Length);
        // Without Shift, an arrow key collapses a selection to one of its ends instead of stepping
        // on. For a selection from 2 to 5 with the caret at 5, Left goes to 2 and Right stays at
        // 5.
        if (!extend && _caret != _anchor)
            to = to < _caret ? System.Math.Min(_caret, _anchor) : System.Math.Max(_caret, _anchor);
        _caret = to;
        if (!extend)
            _anchor = to;
        // Restarting the blink keeps the caret visible right after it moves.
        _blinkStart = (float)EngineRuntime.Require().Clock.UnscaledTime;
    }

    /// <summary>Replaces the selection with the accepted characters of <paramref name="typed"/>.</summary>
    private void Insert(string typed)
    {
        var start = System.Math.Min(_caret, _anchor);
        var end = System.Math.Max(_caret, _anchor);
        var head = _text[..start];
        var tail = _text[end..];
        var accepted = new StringBuilder();
        foreach (var c in typed)
        {
            // The selected text is not counted, since it is being replaced: with a limit of 5 and
            // three letters of "hello" selected, three new characters fit.
            if (_characterLimit > 0 && head.Length + accepted.Length + tail.Length >= _characterLimit)
                break;
            // Checked against the characters accepted so far, so pasted text obeys the same rules
            // as typing: "1.2.3" pasted into an empty decimal field becomes "1.23".
            var value = Validate(head + accepted, c, tail);
            if (value != '\0')
                accepted.Append(value);
        }
        // A refused character changes nothing. An empty string is how deletions arrive, so it
        // passes on.
        if (typed.Length > 0 && accepted.Length == 0 && start == end)
            return;
        var text = head + accepted + tail;
        // The caret moves before SetText, so OnValueChanged listeners already see its new place.
        _caret = _anchor = start + accepted.Length;
        _blinkStart = (float)EngineRuntime.Require().Clock.UnscaledTime;
        SetText(text, notify: true);
    }

    /// <summary>The character to insert after <paramref name="before"/>, or '\0' to refuse it.</summary>
    private char Validate(string before, char c, string after)
    {
        // Also drops line breaks and tabs from pasted text.
        if (char.IsControl(c))
            return '\0';
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return c;
                // A minus is taken only at the very front, and only if the rest has none.
                return c == '-' && before.Length == 0 && !after.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return c;
                if (c == '-' && before.Length == 0 && !after.Contains('-')) return c;
                // A comma is stored as a point, so "1,5" becomes "1.5", and a second separator is
                // refused.
                return (c is '.' or ',') && !before.Contains('.') && !after.Contains('.') ? '.' : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                // Sets the case by position: "mARY ann" becomes "Mary Ann". Spaces are refused at
                // the front and next to another space.
                if (char.IsLetter(c))
                    return before.Length == 0 || before[^1] == ' ' ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                if (c == ' ')
                    return before.Length > 0 && before[^1] != ' ' && (after.Length == 0 || after[0] != ' ') ? c : '\0';
                return (c is '\'' or '-') && before.Length > 0 && char.IsLetter(before[^1]) ? c : '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c)) return c;
                if (c == '@') return before.Contains('@') || after.Contains('@') ? '\0' : c;
                return "!#$%&'*+-/=?^_`{|}~.".Contains(c) ? c : '\0';
            default:
                return c;
        }
    }

    /// <summary>
    /// Applies the limit but not Validate, so text set by code is not checked against the content
    /// type. Null becomes empty, and an unchanged value causes no redraw and no event.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit)
            value = value[.._characterLimit];
        if (value == _text)
            return;
        _text = value;
        // A shorter text could leave the caret or anchor past its end, and SelectedText would then
        // throw.
        _caret = System.Math.Min(_caret, _text.Length);
        _anchor = System.Math.Min(_anchor, _text.Length);
        // The label is updated before the event, so listeners find both in step.
        ShowText();
        if (notify)
            OnValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        // One star per character keeps the label's caret indexes equal to those of the real text.
        if (TextComponent is { } label && EngineObject.Exists(label))
            label.Text = IsMasked ? new string('*', _text.Length) : _text;
        if (Placeholder is { } placeholder && EngineObject.Exists(placeholder))
            placeholder.Enabled = _text.Length == 0;
    }

    private int? IndexAt(Vector2 screenPoint)
    {
        if (TextComponent is not { } label || !label.RectTransform.ScreenPointToLocalPoint(screenPoint, out var local))
            return null;
        return label.IndexAt(local);
    }

    /// <summary>
    /// True on the press and then at intervals while the key is held. One key and time are stored,
    /// so only the key pressed last repeats. A press at 10.00 repeats from 10.45, and a slow frame
    /// yields one repeat without catching up.
    /// </summary>
    private bool Repeats(InputState input, Key key)
    {
        var now = (float)EngineRuntime.Require().Clock.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey == key && input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + RepeatInterval;
            return true;
        }
        return false;
    }

    /// <summary>Places the caret and selection marks over the text (made on first use, under the label).</summary>
    private void ShowCaret()
    {
        if (TextComponent is not { } label || !EngineObject.Exists(label))
            return;
        // The marks do not exist before the first edit, hence the null checks.
        if (!_focused)
        {
            if (_caretImage is not null) _caretImage.Enabled = false;
            if (_selectionImage is not null) _selectionImage.Enabled = false;
            return;
        }
        _selectionImage ??= MakeMark(label, "Selection", SelectionColor);
        _caretImage ??= MakeMark(label, "Caret", CaretColor);
        var (caretTop, height) = label.CaretPosition(_caret);
        var now = (float)EngineRuntime.Require().Clock.UnscaledTime;
        // Visible in the first half of a cycle: at 1.7 cycles a second, about 0.29 seconds on and
        // as long off. A rate of 0 or less keeps the caret steady.
        var visible = CaretBlinkRate <= 0f || ((now - _blinkStart) * CaretBlinkRate % 1f) < 0.5f;
        _caretImage.Enabled = visible && _caret == _anchor;
        // The label gives the top of the caret, while Place wants the lower left corner, so the
        // height is subtracted.
        Place(_caretImage.RectTransform, caretTop - new Vector2(0f, height), new Vector2(2f, height));
        _selectionImage.Enabled = _caret != _anchor;
        if (_caret != _anchor)
        {
            var (from, _) = label.CaretPosition(System.Math.Min(_caret, _anchor));
            var (to, _) = label.CaretPosition(System.Math.Max(_caret, _anchor));
            Place(_selectionImage.RectTransform, new Vector2(from.X, from.Y - height), new Vector2(MathF.Max(1f, to.X - from.X), height));
        }
    }

    private static Image MakeMark(Label label, string name, Color color)
    {
        var image = UIFactory.CreateImage(name, label, color);
        // Otherwise the marks would catch the pointer above the text.
        image.RaycastTarget = false;
        var rect = image.RectTransform;
        // Anchoring at the label's pivot lets Place use positions in the label's local space
        // directly, and the zero pivot makes them the lower left corner.
        rect.AnchorMin = rect.AnchorMax = label.RectTransform.Pivot;
        rect.Pivot = Vector2.Zero;
        return image;
    }

    private static void Place(RectTransform rect, Vector2 lowerLeft, Vector2 size)
    {
        rect.AnchoredPosition = lowerLeft;
        rect.SizeDelta = size;
    }
}
