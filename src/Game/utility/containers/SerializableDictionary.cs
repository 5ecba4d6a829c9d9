namespace Module.General;

/// <summary>Common base of every stored dictionary, for code that does not know its key and value types.</summary>
public abstract class SerializableDictionary
{
    protected SerializableDictionary() => IsSingleLineView = true;

    /// <summary>Display flag only; nothing at run time reads it.</summary>
    public bool IsSingleLineView;

    /// <summary>For every stored position, the position of the first entry with an equal key.</summary>
    public abstract Dictionary<int, int> GetKeysFirstIndexes();
}
