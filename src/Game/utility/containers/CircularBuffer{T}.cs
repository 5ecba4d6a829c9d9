/*
 * Holds up to a fixed number of elements by moving two indexes round an array instead of shifting
 * the elements. Pushes and pops at either end step _end or _start through Increment and Decrement,
 * which wrap at the capacity, and keep Count in step. The two indexes are equal both when the ring
 * is empty and when it is full, so Count is what tells those states apart. Reads by position go
 * through MappedIndex, while ToArray copies the contents as at most two runs.
 */
using System.Collections;

namespace Module.General;

/// <summary>
/// A ring of fixed capacity over one array; position 0 is the oldest element. Pushing onto a full
/// ring overwrites the element at the other end. Misuse throws.
/// </summary>
public sealed class CircularBuffer<T> : IReadOnlyList<T>
{
    private readonly T[] _buffer;
    // Where the next element at the back is written, and where the front element sits.
    private int _end;
    private int _start;

    public CircularBuffer(int capacity) : this(capacity, Array.Empty<T>())
    {
    }

    /// <summary>
    /// The items are copied, so the caller's array is not shared; items[0] becomes the front.
    /// </summary>
    public CircularBuffer(int capacity, T[] items)
    {
        if (capacity < 1)
            throw new ArgumentException("Circular buffer cannot have negative or zero capacity.", nameof(capacity));
        ArgumentNullException.ThrowIfNull(items);
        if (items.Length > capacity)
            throw new ArgumentException("Too many items to fit circular buffer", nameof(items));
        _buffer = new T[capacity];
        Array.Copy(items, _buffer, items.Length);
        Count = items.Length;
        _start = 0;
        // A full start wraps the write index: 3 items in a capacity of 3 give 0, while 2 items
        // give 2.
        _end = Count == capacity ? 0 : Count;
    }

    public int Capacity => _buffer.Length;

    public int Count { get; private set; }

    public bool IsFull => Count == Capacity;

    public bool IsEmpty => Count == 0;

    public T this[int index]
    {
        get => _buffer[MappedIndex(index)];
        set => _buffer[MappedIndex(index)] = value;
    }

    public T Front()
    {
        ThrowIfEmpty("Cannot access an empty buffer.");
        return _buffer[_start];
    }

    public T Back()
    {
        ThrowIfEmpty("Cannot access an empty buffer.");
        // _end is one past the back, so 0 means the back sits in the last slot: slot 3 for a
        // capacity of 4.
        return _buffer[(_end != 0 ? _end : Capacity) - 1];
    }

    public void PushBack(T item)
    {
        // On a full ring _end is also the front's slot, so this write replaces the oldest element
        // and _start must follow. With a, b, c in a capacity of 3 and _start at 0, pushing d fills
        // slot 0, moves both indexes to 1 and reads b, c, d.
        _buffer[_end] = item;
        _end = Increment(_end);
        if (IsFull)
            _start = _end;
        else
            Count++;
    }

    public void PushFront(T item)
    {
        // Steps back before writing, because _start itself is occupied unless the ring is empty.
        // On a full ring the slot before the front is the back, so that element is lost and _end
        // moves onto the new front.
        _start = Decrement(_start);
        _buffer[_start] = item;
        if (IsFull)
            _end = _start;
        else
            Count++;
    }

    public void PopBack()
    {
        ThrowIfEmpty("Cannot take elements from an empty buffer.");
        _end = Decrement(_end);
        // Clearing the slot stops the ring from keeping a popped reference alive.
        _buffer[_end] = default!;
        Count--;
    }

    public void PopFront()
    {
        ThrowIfEmpty("Cannot take elements from an empty buffer.");
        _buffer[_start] = default!;
        _start = Increment(_start);
        Count--;
    }

    /// <summary>Empties the ring; the slots keep their old values until overwritten.</summary>
    public void Clear()
    {
        _start = 0;
        _end = 0;
        Count = 0;
    }

    public T[] ToArray()
    {
        var result = new T[Count];
        var first = ArrayOne();
        first.CopyTo(result);
        ArrayTwo().CopyTo(result.AsSpan(first.Length));
        return result;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The elements as two runs of the array: from the front to the array's end (or the back), then from 0.
    private ReadOnlySpan<T> ArrayOne()
    {
        if (IsEmpty)
            return ReadOnlySpan<T>.Empty;
        // In a ring that is not empty, _start at or past _end means the elements run to the
        // array's end. With capacity 4, _start 3 and _end 2, this run is slot 3 and ArrayTwo gives
        // slots 0 and 1.
        return _start < _end ? _buffer.AsSpan(_start, _end - _start) : _buffer.AsSpan(_start, Capacity - _start);
    }

    private ReadOnlySpan<T> ArrayTwo()
    {
        if (IsEmpty || _start < _end)
            return ReadOnlySpan<T>.Empty;
        return _buffer.AsSpan(0, _end);
    }

    private int MappedIndex(int index)
    {
        if (IsEmpty)
            throw new IndexOutOfRangeException($"Cannot access index {index}. Buffer is empty");
        if (index < 0 || index >= Count)
            throw new IndexOutOfRangeException($"Cannot access index {index}. Buffer size is {Count}");
        // Both terms are below Capacity, so one subtraction is enough: _start 3 plus index 2 in a
        // capacity of 4 is 5, giving slot 1.
        var mapped = _start + index;
        return mapped >= Capacity ? mapped - Capacity : mapped;
    }

    private void ThrowIfEmpty(string message)
    {
        if (IsEmpty)
            throw new InvalidOperationException(message);
    }

    private int Increment(int index) => index + 1 == Capacity ? 0 : index + 1;

    private int Decrement(int index) => (index == 0 ? Capacity : index) - 1;

    /// <summary>Walks the ring front to back without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly CircularBuffer<T> _ring;
        private int _position;

        internal Enumerator(CircularBuffer<T> ring)
        {
            _ring = ring;
            _position = -1;
        }

        public readonly T Current => _ring[_position];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_position < _ring.Count;

        public void Reset() => _position = -1;

        public readonly void Dispose()
        {
        }
    }
}
