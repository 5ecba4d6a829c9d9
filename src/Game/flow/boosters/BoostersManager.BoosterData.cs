public partial class BoostersManager
{
    /// <summary>One offer: the booster and the button it is shown on.</summary>
    [Serializable]
    public class BoosterData
    {
        public Booster? booster;
        public BoosterContainerVisual? visual;

        public Booster? Booster => booster;

        public BoosterContainerVisual? Visual => visual;
    }
}
