/*
 * Tests the member lookup and type checks of ReferencesMap and the list diff in
 * ServiceUtility.SortValues, with plain objects and no engine runtime. The first test feeds the
 * map a three-level class chain, Bottom to Middle to Top, where each level lists its own members,
 * and expects a lookup on Top to gather them all. The tests share no state.
 */
using Module.General.AutoReferences;

namespace PetHouse.Game.Tests.Utility;

public sealed class ReferencesMapTests
{
    public interface IService;

    public sealed class Service : IService;

    public class Bottom
    {
        public IService? bottomField;
    }

    public class Middle : Bottom
    {
        public IService? middleField;

        public IService? MiddleProperty { get; set; }
    }

    public sealed class Top : Middle
    {
        public IService? topField;
    }

    /// <summary>
    /// Builds one map entry for a class; when no properties are given the entry gets an empty
    /// array, not null.
    /// </summary>
    private static SerializedTargetInfo Info(Type type, string[] fields, string[]? properties = null) => new()
    {
        targetObjectType = new SerializedType(type),
        fieldsPaths = fields,
        propertiesPaths = properties ?? Array.Empty<string>(),
    };

    [Fact]
    public void Members_named_for_a_base_class_are_filled_on_derived_classes_once()
    {
        var map = new ReferencesMap
        {
            // Bases first: filling the lists in place would hand Top the bottom field twice.
            targetsInfos = new[]
            {
                Info(typeof(Bottom), new[] { "bottomField" }),
                Info(typeof(Middle), new[] { "middleField" }, new[] { "MiddleProperty" }),
                Info(typeof(Top), new[] { "topField" }),
            },
            sourcesTypes = new[] { new SerializedType(typeof(Service)) },
        };

        Assert.True(map.TryGetFieldInfos(typeof(Top), out var top));
        // The looked-up class comes first and its bases follow, nearest first, with no field
        // repeated.
        Assert.Equal(new[] { "topField", "middleField", "bottomField" }, top!.FieldInfos.Select(f => f!.Name));
        Assert.Equal(new[] { "MiddleProperty" }, top.PropertyInfos.Select(p => p!.Name));
        Assert.True(map.IsTarget(typeof(Middle)));
        Assert.False(map.IsTarget(typeof(Service)));
        Assert.True(map.IsSource(typeof(Service)));
        // A source is matched by the listed class itself; the interface it implements does not
        // count.
        Assert.False(map.IsSource(typeof(IService)));
    }

    [Fact]
    public void Default_classes_are_given_per_interface_and_an_interface_listed_twice_is_an_error()
    {
        var pairing = new SerializedDefaultContainer { defaultInterface = new SerializedType(typeof(IService)), defaultType = new SerializedType(typeof(Service)) };
        var map = new ReferencesMap { defaultContainers = new[] { pairing } };

        Assert.Equal(typeof(Service), map.DefaultContainers[typeof(IService)]);

        // DefaultContainers has been read once by now, so the throw below also shows that a
        // changed array is not hidden by the earlier result.
        map.defaultContainers = new[] { pairing, pairing };
        Assert.Throws<ArgumentException>(() => map.DefaultContainers);
    }

    [Fact]
    public void Sorting_values_reports_the_new_and_the_gone_and_takes_the_new_order()
    {
        var actual = new List<string> { "a", "b", "c" };
        var added = new List<string>();
        var removed = new List<string>();

        // Here d is only in the wanted list and b only in the old one; actual itself is changed to
        // c, d, a.
        ServiceUtility.SortValues(actual, new[] { "c", "d", "a" }, added.Add, removed.Add);

        Assert.Equal(new[] { "d" }, added);
        Assert.Equal(new[] { "b" }, removed);
        Assert.Equal(new[] { "c", "d", "a" }, actual);
    }
}
