using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// Shows the chosen option; a click opens a list above everything, built from <see cref="Template"/>
/// (an inactive object whose first toggle is the item, with <see cref="ItemText"/> and optionally
/// <see cref="ItemImage"/> inside it). A full-screen blocker under the list closes it when clicked
/// beside; choosing an item sets <see cref="Value"/> and closes it. The list is made as one more
/// child of the dropdown's object, and its canvas is set up before the list wakes, so components
/// of the template see it when they are enabled.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    [NotCopied] private SceneObject? _list;
    [NotCopied] private SceneObject? _blocker;
    [NotCopied] private Toggle? _itemTemplate;
    [NotCopied] private List<SceneObject>? _items;
    [NotCopied] private string? _textPath;
    [NotCopied] private string? _imagePath;
    [NotCopied] private float _listHeight;

    public UIIntEvent OnValueChanged { get; private set; } = new();

    public List<DropdownOption> Options { get; private set; } = new();

    public Label? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public RectTransform? Template { get; set; }

    public Label? ItemText { get; set; }

    public Image? ItemImage { get; set; }

    public bool IsExpanded => _list is { IsAlive: true };

    /// <summary>The canvas sort order of the open list; above every ordinary interface by default.</summary>
    public int ListSortingOrder { get; set; } = 30001;

    /// <summary>The canvas sort order of the blocker behind the open list. At the list's own order the
    /// list still draws and takes the pointer above it, being made later.</summary>
    public int BlockerSortingOrder { get; set; } = 30000;

    /// <summary>The chosen option's index; setting clamps to the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Adds options; an open list shows them at once.</summary>
    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
        if (IsExpanded)
            BuildItems();
    }

    public void AddOptions(IEnumerable<string> options) => AddOptions(options.Select(static o => new DropdownOption(o)));

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
        if (IsExpanded)
            BuildItems();
    }

    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is { } caption && EngineObject.Exists(caption))
            caption.Text = option?.Text ?? "";
        if (CaptionImage is { } image && EngineObject.Exists(image))
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            Show();
    }

    public void Show()
    {
        if (IsExpanded || Template is null || !EngineObject.Exists(Template) || !IsInteractable())
            return;
        var root = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null)
            return;
        var item = Template.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (item is null)
        {
            Diagnostics.Log.Error($"Dropdown '{Name}': its template has no toggle to use as the item.", this);
            return;
        }
        _blocker = MakeBlocker(root);
        _list = SceneObject.Instantiate(Template.SceneObject, Template.Transform.Parent);
        _list.Name = "Dropdown List";
        var listCanvas = _list.GetComponent<Canvas>() ?? _list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;
        if (_list.GetComponent<GraphicRaycaster>() is null)
            _list.AddComponent<GraphicRaycaster>();
        _list.SetActive(true);

        var itemPath = PathBetween(Template.Transform, item.Transform);
        var itemCopy = _list.Transform.Find(itemPath)?.SceneObject.GetComponent<Toggle>();
        if (itemCopy is null)
            return;
        _itemTemplate = itemCopy;
        _textPath = ItemText is not null ? PathBetween(item.Transform, ItemText.Transform) : null;
        _imagePath = ItemImage is not null ? PathBetween(item.Transform, ItemImage.Transform) : null;
        _listHeight = _list.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
        BuildItems();
        itemCopy.SceneObject.SetActive(false);
        KeepListOnScreen(root);
    }

    // A list that would run off the bottom of the screen opens above the dropdown instead, where there is more room.
    private void KeepListOnScreen(Canvas root)
    {
        if (_list?.GetComponent<RectTransform>() is not { } list)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        root.RectTransform.GetWorldCorners(corners);
        var (screenBottom, screenTop) = (corners[0].Y, corners[1].Y);
        list.GetWorldCorners(corners);
        var below = corners[0].Y - screenBottom;
        if (below >= 0f)
            return;
        var listBottom = corners[0].Y;
        var dropdown = GetComponent<RectTransform>();
        if (dropdown is null)
            return;
        dropdown.GetWorldCorners(corners);
        var middle = (corners[0].Y + corners[1].Y) / 2f;
        // Mirrored about the dropdown's middle, the list's top ends where its bottom was.
        var above = screenTop - (2f * middle - listBottom);
        if (above <= below)
            return;
        var (min, max) = (list.AnchorMin, list.AnchorMax);
        list.AnchorMin = new Vector2(min.X, 1f - max.Y);
        list.AnchorMax = new Vector2(max.X, 1f - min.Y);
        list.Pivot = new Vector2(list.Pivot.X, 1f - list.Pivot.Y);
        list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, -list.AnchoredPosition.Y);
    }

    public void Hide()
    {
        if (_list is not null)
            EngineObject.Destroy(_list);
        if (_blocker is not null)
            EngineObject.Destroy(_blocker);
        _list = null;
        _blocker = null;
        _itemTemplate = null;
        _items?.Clear();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    // The open list's rows, one per option; options changed while it is open rebuild them in place.
    private void BuildItems()
    {
        if (_itemTemplate is not { } itemCopy || !EngineObject.Exists(itemCopy))
            return;
        var items = _items ??= new List<SceneObject>();
        foreach (var old in items)
            EngineObject.DestroyImmediate(old);
        items.Clear();
        var itemRect = itemCopy.RectTransform;
        var height = itemRect.Size.Y;
        var content = itemRect.ParentRect;
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var copy = SceneObject.Instantiate(itemCopy.SceneObject, itemCopy.Transform.Parent);
            copy.Name = $"Item {i}: {Options[i].Text}";
            copy.SetActive(true);
            items.Add(copy);
            var toggle = copy.GetComponent<Toggle>()!;
            toggle.Group = null;
            toggle.SetIsOnWithoutNotify(i == _value);
            if (_textPath is not null && Find<Label>(copy, _textPath) is { } text)
                text.Text = Options[i].Text;
            if (_imagePath is not null && Find<Image>(copy, _imagePath) is { } image)
            {
                image.Sprite = Options[i].Image;
                image.Enabled = Options[i].Image is not null;
            }
            var rect = toggle.RectTransform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, itemRect.AnchoredPosition.Y - height * i);
            toggle.OnValueChanged.AddListener(_ => Choose(index));
        }
        if (content is not null && content.GetComponent<LayoutGroup>() is null && _list?.GetComponent<RectTransform>() is { } listRect)
        {
            // Without a layout the items hang below one another; the list grows to hold them.
            listRect.SizeDelta = new Vector2(listRect.SizeDelta.X, _listHeight + height * (Options.Count - 1));
        }
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int value, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : System.Math.Clamp(value, 0, Options.Count - 1);
        var changed = clamped != _value;
        _value = clamped;
        RefreshShownValue();
        // An open list marks the new choice too.
        if (IsExpanded && _items is not null)
            for (var i = 0; i < _items.Count; i++)
                if (EngineObject.Exists(_items[i]) && _items[i].GetComponent<Toggle>() is { } toggle)
                    toggle.SetIsOnWithoutNotify(i == clamped);
        if (changed && notify)
            OnValueChanged.Invoke(clamped);
    }

    private SceneObject MakeBlocker(Canvas root)
    {
        var blocker = UIFactory.CreateRect("Blocker", root).SceneObject;
        UIFactory.Stretch(blocker.GetComponent<RectTransform>()!);
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = BlockerSortingOrder;
        blocker.AddComponent<GraphicRaycaster>();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    private static string PathBetween(Transform ancestor, Transform descendant)
    {
        var parts = new List<string>();
        for (var t = descendant; t is not null && !ReferenceEquals(t, ancestor); t = t.Parent)
            parts.Insert(0, t.Name);
        return string.Join('/', parts);
    }

    private static T? Find<T>(SceneObject root, string path) where T : class =>
        path.Length == 0 ? root.GetComponent<T>() : root.Transform.Find(path)?.SceneObject.GetComponent<T>();
}
