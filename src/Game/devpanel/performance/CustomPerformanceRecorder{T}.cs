namespace Module.General.Analytics.Performance;

/// <summary>The last <see cref="Capacity"/> samples of one quantity, oldest first.</summary>
public class CustomPerformanceRecorder<T> : Queue<T>
{
    private T _currentValue = default!;

    public CustomPerformanceRecorder(string name, int capacity) : base(capacity)
    {
        Name = name;
        Capacity = capacity;
    }

    public string Name { get; }

    /// <summary>The most samples kept; the queue's own capacity may be larger.</summary>
    public new int Capacity { get; }

    /// <summary>The value last passed to <see cref="SampleValue"/>.</summary>
    public virtual T CurrentValue
    {
        get => _currentValue;
        set => _currentValue = value;
    }

    public virtual void SampleValue(T value)
    {
        CurrentValue = value;
        if (Count >= Capacity)
            Dequeue();
        Enqueue(value);
    }

    /// <summary>"Name: [a, b]", without the prefix when the name is empty.</summary>
    public override string ToString() => (string.IsNullOrEmpty(Name) ? "" : Name + ": ") + this.CollectionToString();
}
