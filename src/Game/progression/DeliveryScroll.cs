/*
 * Recounts the active cards in every frame and changes the scroll setup only when the count
 * differs from the last one. Start has to store the mask's softness and height first, because
 * SetupScroll may set the softness to zero. While scrolling is on, Update then sets the arrows
 * from the content's position.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>
/// The card list scrolls, with a soft mask edge and arrows at its ends, only while it holds more than
/// two active cards; with fewer it sits at the top, hard-edged and without arrows.
/// </summary>
public class DeliveryScroll : Behaviour
{
    public const int ScrollingCards = 2;
    public const float ArrowMargin = 5f;

    public ScrollRect? scroll;
    public RectMask? mask;
    public RectTransform? content;
    [NotCopied] public Vector2 maskSoftness;
    public SceneObject? upArrow;
    public SceneObject? downArrow;
    /// <summary>
    /// No count can equal -1, so the first pass always sets the list up, even when it is empty.
    /// </summary>
    [NotCopied] public int prevVal = -1;
    [NotCopied] public float maskHeight;
    /// <summary>
    /// Set by one pass of SetupScroll and used by the next.
    /// </summary>
    [NotCopied] public bool update;

    protected override void Start()
    {
        if (mask is not null)
        {
            maskSoftness = mask.Softness;
            maskHeight = mask.GetComponent<RectTransform>()?.Rect.Height ?? 0f;
        }
        SetupScroll();
    }

    protected override void Update()
    {
        SetupScroll();
        if (scroll is null || !scroll.Enabled || content is null)
            return;
        var y = content.AnchoredPosition.Y;
        // With content 600 high, a mask of 400 and the margin of 5, the up arrow shows from
        // position 5 and the down arrow up to 195, out of 200 to scroll.
        SetActive(upArrow, !(y < ArrowMargin));
        SetActive(downArrow, !(y > content.Rect.Height - maskHeight - ArrowMargin));
    }

    public void SetupScroll()
    {
        if (content is null)
            return;
        var count = 0;
        var children = content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf)
                count++;
        // Comes before the count check, since the count is usually unchanged by the next pass and
        // the refresh would be missed.
        if (update)
        {
            // One unit taller makes the layout refresh once.
            content.SizeDelta += new Vector2(0f, 1f);
            update = false;
        }
        if (count == prevVal)
            return;
        prevVal = count;
        // Both start hidden after a change; if the list scrolls, Update shows the right ones in
        // the same frame.
        SetActive(upArrow, false);
        SetActive(downArrow, false);
        if (count > ScrollingCards)
        {
            if (scroll is not null)
                scroll.Enabled = true;
            if (mask is not null)
                mask.Softness = maskSoftness;
            return;
        }
        if (scroll is not null)
            scroll.Enabled = false;
        if (mask is not null)
            mask.Softness = Vector2.Zero;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
        update = true;
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target is not null && target.ActiveSelf != active)
            target.SetActive(active);
    }
}
