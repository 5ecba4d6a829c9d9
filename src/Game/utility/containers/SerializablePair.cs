namespace Module.General.Utils;

/// <summary>A stored key and value, kept in lists of pairs; no equality of its own.</summary>
public class SerializablePair<TKey, TValue>
{
    public TKey key;
    public TValue value;

    public SerializablePair(TKey key, TValue value)
    {
        this.key = key;
        this.value = value;
    }

    public void Deconstruct(out TKey key, out TValue value)
    {
        key = this.key;
        value = this.value;
    }
}
