/*
 * Paints one day's badge from colours and text keys set as data. The claimed and unclaimed states
 * look up their header, back and term under true and false; the current day has two colours of its
 * own and shares the unclaimed term. All three end in Paint, which skips parts that are not
 * assigned, and the state shown is not stored here.
 */
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace DailyRewards;

/// <summary>One day of the daily window: claimed, the one to claim now, or still to come.</summary>
public class DailyRewardBadge : Behaviour
{
    public SceneObject? markClaimed;
    public LocalizedLabel? headerLocalize;
    public Image? imgBack;
    public Image? imgHeader;
    public SerializableDictionary<bool, string> headerKey = new();
    public SerializableDictionary<bool, Color> headerColor = new();
    public SerializableDictionary<bool, Color> backColor = new();
    public Color headerCurrentColor = Color.White;
    public Color backCurrentColor = Color.White;

    public virtual void SetStatusClaimed() => SetStatus(true);

    public virtual void SetStatusUnClaimed() => SetStatus(false);

    public virtual void SetStatusCurrent()
    {
        Paint(headerCurrentColor, backCurrentColor, false, headerKey.TryGetValue(false, out var term) ? term : "");
    }

    private void SetStatus(bool claimed)
    {
        // A missing entry falls back to white or to an empty term instead of throwing.
        Paint(headerColor.TryGetValue(claimed, out var header) ? header : Color.White,
            backColor.TryGetValue(claimed, out var back) ? back : Color.White,
            claimed, headerKey.TryGetValue(claimed, out var term) ? term : "");
    }

    private void Paint(Color header, Color back, bool checkShown, string term)
    {
        if (imgHeader is not null)
            imgHeader.Color = header;
        if (imgBack is not null)
            imgBack.Color = back;
        markClaimed?.SetActive(checkShown);
        if (headerLocalize is not null)
            headerLocalize.Term = term;
    }
}
