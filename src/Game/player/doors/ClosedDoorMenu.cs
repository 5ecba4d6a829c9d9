/*
 * Fills and shows a popup with two layouts: SetDescr picks between a single text and three lines
 * by whether a second message was given, and Show and Hide add the window sounds to the base
 * menu's behaviour.
 */
using System.Globalization;
using PetHouse.Engine.UI;
using Vask.Core;

namespace Vask.Player;

/// <summary>The popup of a locked door: how much score the pass still needs, in one text or in three lines around the number.</summary>
public class ClosedDoorMenu : Menu
{
    public Label? lblDescr;
    public Label? lblLine1;
    public Label? lblLine2;
    public Label? lblLine3;

    public void SetDescr(string message1, string message2, int score)
    {
        var oneLine = string.IsNullOrEmpty(message2);
        if (lblDescr is not null)
        {
            lblDescr.SceneObject.SetActive(oneLine);
            lblDescr.Text = message1;
        }
        foreach (var line in new[] { lblLine1, lblLine2, lblLine3 })
            line?.SceneObject.SetActive(!oneLine);
        // In the one-text layout the score is not written to a label, so message1 must already
        // contain it if the player is to see it.
        if (oneLine)
            return;
        if (lblLine1 is not null)
            lblLine1.Text = message1;
        if (lblLine2 is not null)
            lblLine2.Text = score.ToString(CultureInfo.InvariantCulture);
        if (lblLine3 is not null)
            lblLine3.Text = message2;
    }

    public override void Show()
    {
        base.Show();
        uiSoundWindowComponent.WindowOpenSoundPlay();
    }

    public override void Hide()
    {
        base.Hide();
        uiSoundWindowComponent.WindowCloseSoundPlay();
    }
}
