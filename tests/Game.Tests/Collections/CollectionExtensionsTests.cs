/*
 * Pins down the edge cases of the list, dictionary, enum and string extension methods in
 * Quillam.Utils: empty and null input, repeated elements, and enums with negative or aliased
 * values. Each test stands alone, and the private Slot enum is shaped to exercise the refill
 * methods.
 */
using Quillam.Utils;

namespace PetHouse.Game.Tests.Collections;

public sealed class CollectionExtensionsTests
{
    private enum Slot
    {
        Low = -1,
        None = 0,
        Hat = 1,
        Collar = 2,
        /// <summary>
        /// Same value as Hat, so a refill must add this value once. With Low at -1 the expected
        /// ascending order is by signed value, whereas Enum.GetValues sorts by unsigned magnitude
        /// and would put Low last.
        /// </summary>
        Cap = 1,
    }

    [Theory]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, false)]
    [InlineData(new[] { 1 }, new[] { 1, 1 }, false)]
    public void ListsAreEqualElementByElement(int[] a, int[] b, bool equal) => Assert.Equal(equal, a.AreListsEqual(b));

    [Fact]
    public void NullElementsCompareEqual() =>
        Assert.True(new List<string?> { null, "a" }.AreListsEqual(new List<string?> { null, "a" }));

    /// <summary>
    /// In { 2, 1, 2 } the item 2 is first found at index 0, which is not the last index 2, so the
    /// answer is false even though a 2 ends the list. An empty list answers true for an item it
    /// does not hold.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 5, true)]
    [InlineData(new[] { 1, 2 }, 3, false)]
    [InlineData(new[] { 1, 2 }, 2, true)]
    [InlineData(new[] { 2, 1, 2 }, 2, false)] // only the first occurrence counts
    public void IsLastLooksAtTheFirstOccurrence(int[] list, int item, bool last) => Assert.Equal(last, list.IsLast(item));

    [Fact]
    public void RandomPicksStayInsideTheList()
    {
        using var test = new TestRuntime();
        var list = new List<int> { 4, 5, 6 };
        for (var i = 0; i < 50; i++)
        {
            Assert.Contains(list.GetRandom(), list);
            Assert.Contains(list.GetRandomItem(), list);
        }
        // Where turns the array into a plain lazy sequence, so this covers input that is not a
        // list. With one element the random pick is certain.
        Assert.Equal(7, new[] { 7 }.Where(_ => true).GetRandom());
    }

    /// <summary>
    /// The two pickers differ on empty input: GetRandomItem returns the type's default, even for a
    /// null list, while GetRandom throws. Swapping one for the other changes what callers must
    /// handle.
    /// </summary>
    [Fact]
    public void EmptyListsGiveTheDefaultOrAnError()
    {
        Assert.Null(new List<string>().GetRandomItem());
        Assert.Equal(0, ((List<int>?)null).GetRandomItem());
        Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandom());
    }

    [Fact]
    public void CreateDictionaryRefusesRepeats()
    {
        // The value type appears in no argument, so both type arguments have to be written out.
        var map = new List<string> { "a", "b" }.CreateDictionary<string, int>();
        Assert.Equal(new[] { "a", "b" }, map.Keys);
        Assert.Throws<ArgumentException>(() => new List<string> { "a", "a" }.CreateDictionary<string, int>());
    }

    [Fact]
    public void RefillItemsAppendsMissingValuesInAscendingOrder()
    {
        var list = new List<Slot> { Slot.Collar };
        list.RefillItems();
        // What was already there keeps its place at the front; only the missing values follow in
        // order, and Hat stands for Cap too.
        Assert.Equal(new[] { Slot.Collar, Slot.Low, Slot.None, Slot.Hat }, list);

        // The list is already complete here, so this call can only change the order.
        list.RefillItemsReordered();
        Assert.Equal(new[] { Slot.Low, Slot.None, Slot.Hat, Slot.Collar }, list);
    }

    [Fact]
    public void RefillKeysKeepsKnownValuesAndDropsUndefinedKeys()
    {
        // No Slot member has the value 9, so this entry must vanish along with its text.
        var map = new Dictionary<Slot, string?> { [Slot.Collar] = "bell", [(Slot)9] = "ghost" };

        map.RefillKeys();

        Assert.Equal(new[] { Slot.Low, Slot.None, Slot.Hat, Slot.Collar }, map.Keys);
        // Keys that were added get null, while "bell" moves with Collar to the end, since the keys
        // now follow the enum's order.
        Assert.Equal(new string?[] { null, null, null, "bell" }, map.Values);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void IsNullOrEmptyMatchesTheStringTest(string? text, bool empty) => Assert.Equal(empty, text.IsNullOrEmpty());
}
