/*
 * Checks that class names stored as text still lead to usable classes. Names from the service
 * order, the service templates and the version handlers go through AssertAllName, which looks them
 * up with Resolve; record types are instead turned into their stored name and back.
 */
using System.Reflection;
using Module.General;
using Module.General.VersionHandler;
using PetHouse.Content;
using Vask.Flow;

namespace PetHouse.Game.Tests.Architecture;

/// <summary>
/// Full class names kept as data must keep naming classes: a moved or renamed type would silently
/// change the start-up order, drop a service template or a version handler, or lose a saved record.
/// </summary>
public sealed class StoredTypeNamesTests : IDisposable
{
    /// <summary>
    /// The assemblies searched for a name. A listed class living elsewhere would be reported as
    /// broken.
    /// </summary>
    private static readonly Assembly[] GameAssemblies =
    {
        typeof(GameController).Assembly, typeof(GameContent).Assembly, typeof(Quillam.Master.Ads).Assembly,
    };

    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Stored names carry no assembly, so each is tried in turn and the first match wins. An
    /// unknown name gives null instead of an exception.
    /// </summary>
    private static Type? Resolve(string fullName) =>
        GameAssemblies.Select(a => a.GetType(fullName, throwOnError: false)).FirstOrDefault(t => t is not null);

    private static void AssertAllName<TBase>(IEnumerable<string?> names, string where)
    {
        // A name is broken if it is null, finds no type, finds an abstract class or interface, or
        // finds one that does not fit TBase. Collecting them first lets one failure list them all;
        // an empty list of names passes.
        var broken = names
            .Where(name => name is null || Resolve(name) is not { IsAbstract: false } type || !typeof(TBase).IsAssignableFrom(type))
            .ToList();
        Assert.True(broken.Count == 0, $"{where} names no {typeof(TBase).Name}: {string.Join(", ", broken)}");
    }

    [Fact]
    public void The_services_visit_order_names_service_classes() =>
        AssertAllName<SelfInstancingMono>(SelfInstancingMono.VisitOrder, "The services' visit order");

    [Fact]
    public void The_service_templates_in_the_content_name_service_classes() =>
        AssertAllName<SelfInstancingMono>(SelfInstancingPrefabs.Instance.prefabsSet.Keys, "SelfInstancingPrefabs.json");

    [Fact]
    public void Every_record_class_reads_back_under_the_name_it_is_stored_by()
    {
        // Without this an empty list would pass the round trip below unnoticed.
        Assert.NotEmpty(RecordTypeBinder.AllowedTypes);
        var broken = RecordTypeBinder.AllowedTypes
            .Select(type => (type, name: RecordTypeBinder.NameOf(type)))
            .Where(stored => RecordTypeBinder.BindToType(stored.name) != stored.type)
            .Select(stored => stored.name)
            .ToList();
        Assert.True(broken.Count == 0, $"Stored record names that do not read back: {string.Join(", ", broken)}");
    }

    [Fact]
    public void The_version_handlers_in_the_content_name_handler_classes() =>
        AssertAllName<IVersionChangeHandler>(VersionHandlerSettings.Instance.handlers, "VersionHandlerSettings.json");
}
