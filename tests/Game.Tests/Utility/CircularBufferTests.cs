/*
 * Tests a fixed-capacity ring that drops an element from the opposite end when a push meets a full
 * buffer. Rings are built by Pushed or straight from the constructor, and the two data tables,
 * Rings and Misuse, feed one theory each: the first reads the same ring back in several ways, the
 * second checks exception type, text and parameter name. Two further facts cover writing by index
 * and clearing. No ring is shared between cases, so mutation in one cannot reach another.
 */
using Module.General;

namespace PetHouse.Game.Tests.Utility;

public class CircularBufferTests
{
    /// <summary>
    /// Pushes items one at a time, so passing more items than the capacity gives a ring that has
    /// wrapped: Pushed(3, 1, 2, 3, 4) holds 2, 3, 4.
    /// </summary>
    private static CircularBuffer<int> Pushed(int capacity, params int[] items)
    {
        var ring = new CircularBuffer<int>(capacity);
        foreach (var item in items)
            ring.PushBack(item);
        return ring;
    }

    /// <summary>
    /// Rows hold a label, a factory, the expected contents and the expected front and back. A
    /// factory is used instead of a ring because several rows mutate what they build. In the third
    /// row, 2, 3, 4 loses 2 to PopFront, then PushFront(9) fills the free place without dropping 4.
    /// </summary>
    public static TheoryData<string, Func<CircularBuffer<int>>, int[], int, int> Rings => new()
    {
        { "overwritten oldest", () => Pushed(3, 1, 2, 3, 4), new[] { 2, 3, 4 }, 2, 4 },
        { "front popped", () => { var r = Pushed(3, 1, 2, 3, 4); r.PopFront(); return r; }, new[] { 3, 4 }, 3, 4 },
        { "pushed at the front", () => { var r = Pushed(3, 1, 2, 3, 4); r.PopFront(); r.PushFront(9); return r; }, new[] { 9, 3, 4 }, 9, 4 },
        { "end wrapped to 0 with start above 0", () => { var r = Pushed(3, 1, 2, 3); r.PopFront(); return r; }, new[] { 2, 3 }, 2, 3 },
        { "front pushed onto a full ring drops the newest", () => { var r = Pushed(3, 1, 2, 3); r.PushFront(0); return r; }, new[] { 0, 1, 2 }, 0, 2 },
        { "back popped", () => { var r = Pushed(3, 1, 2, 3, 4); r.PopBack(); return r; }, new[] { 2, 3 }, 2, 3 },
        { "made with items", () => new CircularBuffer<int>(4, new[] { 5, 6 }), new[] { 5, 6 }, 5, 6 },
        { "made full, then pushed", () => { var r = new CircularBuffer<int>(2, new[] { 5, 6 }); r.PushBack(7); return r; }, new[] { 6, 7 }, 6, 7 },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void The_ring_holds_its_elements_front_to_back(string _, Func<CircularBuffer<int>> make, int[] expected, int front, int back)
    {
        var ring = make();

        // The copy, the sequence and the indexer must agree on order, whatever position the front
        // has inside the ring.
        Assert.Equal(expected, ring.ToArray());
        Assert.Equal(expected, ring.ToList());
        Assert.Equal(expected, Enumerable.Range(0, ring.Count).Select(i => ring[i]));
        Assert.Equal((front, back), (ring.Front(), ring.Back()));
    }

    [Fact]
    public void Writing_a_position_replaces_that_element_only()
    {
        var ring = Pushed(3, 1, 2, 3, 4);

        // Index 0 means the current front, which is 2 here because 1 was overwritten by the fourth
        // push.
        ring[0] = 20;

        Assert.Equal(new[] { 20, 3, 4 }, ring.ToArray());
    }

    /// <summary>
    /// Indexer reads and constructor calls are assigned to a discard to turn them into statements.
    /// The last column is the expected ParamName, null where the exception carries none.
    /// </summary>
    public static TheoryData<string, Action, Type, string, string?> Misuse => new()
    {
        { "index past the end", () => _ = Pushed(3, 1, 2, 3)[5], typeof(IndexOutOfRangeException), "Cannot access index 5. Buffer size is 3", null },
        { "negative index", () => Pushed(3, 1)[-1] = 0, typeof(IndexOutOfRangeException), "Cannot access index -1. Buffer size is 1", null },
        { "index of an empty ring", () => _ = new CircularBuffer<int>(3)[0], typeof(IndexOutOfRangeException), "Cannot access index 0. Buffer is empty", null },
        { "front of an empty ring", () => new CircularBuffer<int>(3).Front(), typeof(InvalidOperationException), "Cannot access an empty buffer.", null },
        { "back of a ring emptied", () => { var r = Pushed(2, 1); r.PopBack(); r.Back(); }, typeof(InvalidOperationException), "Cannot access an empty buffer.", null },
        { "pop front of an empty ring", () => new CircularBuffer<int>(3).PopFront(), typeof(InvalidOperationException), "Cannot take elements from an empty buffer.", null },
        { "pop back of a cleared ring", () => { var r = Pushed(2, 1, 2); r.Clear(); r.PopBack(); }, typeof(InvalidOperationException), "Cannot take elements from an empty buffer.", null },
        { "zero capacity", () => _ = new CircularBuffer<int>(0), typeof(ArgumentException), "Circular buffer cannot have negative or zero capacity.", "capacity" },
        { "negative capacity", () => _ = new CircularBuffer<int>(-2, new[] { 1 }), typeof(ArgumentException), "Circular buffer cannot have negative or zero capacity.", "capacity" },
        { "too many items", () => _ = new CircularBuffer<int>(2, new[] { 1, 2, 3 }), typeof(ArgumentException), "Too many items to fit circular buffer", "items" },
        { "no items", () => _ = new CircularBuffer<int>(2, null!), typeof(ArgumentNullException), "", "items" },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_throws_with_its_message(string _, Action misuse, Type error, string message, string? argument)
    {
        // Assert.Throws wants the exact type, so a derived exception would fail the row.
        var thrown = Assert.Throws(error, misuse);

        // An empty expected message skips the text check. A prefix is compared because
        // ArgumentException adds the parameter name to its Message.
        if (message.Length > 0)
            Assert.StartsWith(message, thrown.Message);
        // For exceptions outside the ArgumentException family the cast gives null, which matches
        // the null in those rows.
        Assert.Equal(argument, (thrown as ArgumentException)?.ParamName);
    }

    [Fact]
    public void Clear_empties_the_ring_and_the_next_push_starts_at_the_front()
    {
        var ring = Pushed(3, 1, 2, 3, 4);

        // The ring is full and wrapped at this point, so Clear has to reset the positions as well
        // as the count.
        ring.Clear();
        ring.PushBack(7);

        Assert.True(ring is { Count: 1, IsEmpty: false, IsFull: false, Capacity: 3 });
        Assert.Equal(new[] { 7 }, ring.ToArray());
        Assert.Empty(new CircularBuffer<int>(2).ToArray());
    }
}
