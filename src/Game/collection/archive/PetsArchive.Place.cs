using System.Globalization;
using PetHouse.Engine.Storage;

public partial class PetsArchive
{
    /// <summary>One place: its capacity (0 for no limit) and its pets in order, the first to leave first.</summary>
    [Serializable]
    public class Place
    {
        public PlaceID placeID;
        public int capacity = 9;
        public List<string> petIds = new();

        public int PetsCount => petIds.Count;

        public int Capacity => capacity;

        public IReadOnlyList<string> Pets => petIds;

        public bool IsUnlimitedPlace => capacity == 0;

        public bool ContainsPet(string id) => petIds.Contains(id);

        public void AddPet(string id)
        {
            if (!petIds.Contains(id))
                petIds.Add(id);
        }

        public void RemovePet(string id)
        {
            if (petIds.Remove(id))
                Preferences.DeleteKey(OrderKey(id));
        }

        /// <summary>Takes out the first pet to make room for <paramref name="newId"/>; an empty place takes the new pet instead and hands back "".</summary>
        public string RemoveFirstPet(string newId)
        {
            if (petIds.Count == 0)
            {
                petIds.Add(newId);
                return "";
            }
            var first = petIds[0];
            petIds.RemoveAt(0);
            Preferences.DeleteKey(OrderKey(first));
            return first;
        }

        /// <summary>By the stored order entries; pets without one go last, in no fixed order among themselves.</summary>
        public void SortPetIds()
        {
            var keys = new Dictionary<string, int>(petIds.Count);
            foreach (var id in petIds)
                keys[id] = Preferences.GetInt(OrderKey(id), int.MaxValue);
            // Array.Sort is introspective, not stable, as the saved order allows.
            var ids = petIds.ToArray();
            Array.Sort(ids, (a, b) => keys[a].CompareTo(keys[b]));
            petIds = ids.ToList();
        }

        public void SaveOrders()
        {
            for (var i = 0; i < petIds.Count; i++)
                Preferences.SetInt(OrderKey(petIds[i]), i);
        }

        public void SetIds(IEnumerable<string> ids) => petIds = new List<string>(ids);

        private string OrderKey(string id) => string.Format(CultureInfo.InvariantCulture, KEY_KNOWN_ORDER, placeID, id);
    }
}
