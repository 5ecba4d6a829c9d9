namespace PetHouse.Engine.Rendering;

/// <summary>
/// The named sorting layers that order sprites and canvases before their sorting order does: a layer
/// added later draws over the earlier ones. "Default" (id 0) is always the first.
/// </summary>
public static class SortingLayers
{
    public const int DefaultId = 0;
    public const string DefaultName = "Default";

    // Ids stay with their names; the position in the list is the layer's rank.
    private static readonly List<(int Id, string Name)> Ordered = new() { (DefaultId, DefaultName) };
    private static readonly object Gate = new();
    private static int _nextId = 1;

    // Looked up in every comparison of the interface's draw sort, so the ranks by id are a snapshot that
    // Add replaces, read without the lock.
    private static int[] _rankById = { 0 };

    /// <summary>Puts a layer on top of the others and returns its id; a name already there keeps its id and place.</summary>
    public static int Add(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A sorting layer needs a name.", nameof(name));
        lock (Gate)
        {
            var known = NameToID(name);
            if (known >= 0)
                return known;
            var id = _nextId++;
            Ordered.Add((id, name));
            var ranks = new int[_nextId];
            for (var i = 0; i < Ordered.Count; i++)
                ranks[Ordered[i].Id] = i;
            Volatile.Write(ref _rankById, ranks);
            return id;
        }
    }

    /// <summary>The id of the layer with that name, or -1 when there is none.</summary>
    public static int NameToID(string name)
    {
        lock (Gate)
        {
            foreach (var (id, known) in Ordered)
                if (known == name)
                    return id;
            return -1;
        }
    }

    /// <summary>The layer's name, or "" for an unknown id.</summary>
    public static string IDToName(int id)
    {
        lock (Gate)
        {
            foreach (var (known, name) in Ordered)
                if (known == id)
                    return name;
            return "";
        }
    }

    public static bool IsValid(int id) => IDToName(id).Length > 0;

    /// <summary>The id itself, for a setter to keep; an id no layer has is refused.</summary>
    internal static int Checked(int id) =>
        IsValid(id) ? id : throw new ArgumentOutOfRangeException(nameof(id), id, "No sorting layer has this id.");

    /// <summary>Where the layer draws among the others (higher on top); an unknown id sorts as "Default".</summary>
    public static int GetLayerValueFromID(int id)
    {
        var ranks = Volatile.Read(ref _rankById);
        return id >= 0 && id < ranks.Length ? ranks[id] : 0;
    }
}
