using Module.General;
using PetHouse.Engine.Storage;

namespace Vask.Flow;

public sealed partial class ABTestsManager
{
    /// <summary>One test: its weighted variants and whether it is on.</summary>
    [Serializable]
    public sealed class Test
    {
        public string id = "";
        public bool active;
        public bool dontSendAnalytics;
        public List<Variant> variants = new();
        public int forceIndex;

        public string PrefsKey => PrefsPrefix + id;

        /// <summary>A weighted random variant index, or -1 for an empty list.</summary>
        public int GetRandomVInd() => VariantIndexAt(RandomValues.RangeInclusive(0f, TotalWeight()));

        /// <summary>
        /// The variant a value between 0 and the total weight picks: the first whose weight the value
        /// does not exceed, after the weights before it are taken off. Ties go to the earlier variant.
        /// </summary>
        public int VariantIndexAt(float r)
        {
            for (var i = 0; i < variants.Count; i++)
            {
                if (r <= variants[i].weight)
                    return i;
                r -= variants[i].weight;
            }
            // A value at the very top can miss every variant through float rounding: it belongs to the last one that can be drawn.
            for (var i = variants.Count - 1; i >= 0; i--)
                if (variants[i].weight > 0f)
                    return i;
            return variants.Count - 1;
        }

        public T GetVal<T>(int ind, T def) => ind < 0 || ind >= variants.Count ? def : variants[ind].GetVal(def);

        public T? GetObj<T>(int ind) where T : class => ind < 0 || ind >= variants.Count ? null : variants[ind].GetObj<T>();

        public T GetRandomVal<T>(T def, out int vind)
        {
            vind = GetRandomVInd();
            return GetVal(vind, def);
        }

        public T? GetRandomObj<T>(out int vind) where T : class
        {
            vind = GetRandomVInd();
            return GetObj<T>(vind);
        }

        public string GetVariantID(int ind) => ind >= 0 && ind < variants.Count ? variants[ind].id : "NotSet";

        /// <summary>Fixes this device on the variant of <see cref="forceIndex"/>.</summary>
        public void SetVariant() => Preferences.SetInt(PrefsKey, forceIndex);

        /// <summary>Forgets this device's variant, so the next ask draws again.</summary>
        public void ClearVariant() => Preferences.DeleteKey(PrefsKey);

        private float TotalWeight()
        {
            var total = 0f;
            foreach (var variant in variants)
                total += variant.weight;
            return total;
        }
    }
}
