using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>One mark along the ad-free window's bar: a numbered step, or the end of the bar with the hours.</summary>
public abstract class NoAdsAdRewardProgressIcon : Behaviour
{
    public Label? numberText;
    public Image? numberContainer;
    public Image? contentContainer;

    public abstract void SetActivate(bool immediately);

    public abstract void SetDeactivate();

    public void SetNumber(int number)
    {
        if (numberText is not null)
            numberText.Text = number.ToString(CultureInfo.InvariantCulture);
    }
}
