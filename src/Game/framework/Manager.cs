namespace Vask.Core;

/// <summary>A singleton registry of items, in registration order, each at most once.</summary>
public abstract class Manager<TManager, T> : AbstractSingleton<TManager> where TManager : Manager<TManager, T>
{
    protected readonly List<T> allItems = new();

    public virtual void Add(T item)
    {
        if (!allItems.Contains(item))
            allItems.Add(item);
    }

    public virtual void Remove(T item) => allItems.Remove(item);

    /// <summary>A new list of the items of type <typeparamref name="T1"/>, in registration order.</summary>
    public List<T1> GetAllOf<T1>()
    {
        var result = new List<T1>();
        foreach (var item in allItems)
            if (item is T1 typed)
                result.Add(typed);
        return result;
    }
}
