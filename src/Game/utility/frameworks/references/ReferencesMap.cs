namespace Module.General.AutoReferences;

/// <summary>
/// Which classes take part in injection: the classes offered as sources, the target classes with
/// their members (members named for a base class are filled on derived classes too) and the default
/// class for each interface. Used when contexts are put together.
/// </summary>
public sealed class ReferencesMap
{
    public SerializedType[] usingTypes = Array.Empty<SerializedType>();
    public SerializedType[] sourcesTypes = Array.Empty<SerializedType>();
    public SerializedTargetInfo[] targetsInfos = Array.Empty<SerializedTargetInfo>();
    public SerializedDefaultContainer[] defaultContainers = Array.Empty<SerializedDefaultContainer>();

    private Type[]? cashedUsingTypes;
    private HashSet<Type>? cashedSourcesTypesHash;
    private HashSet<Type>? cashedTargetsTypesHash;
    private Dictionary<Type, TargetMembersContainer>? cashedTargetsDictionary;

    public Type[] CashedUsingTypes => cashedUsingTypes ??= Resolve(usingTypes).ToArray();

    /// <summary>A new map on every call; an interface listed twice is an error.</summary>
    public Dictionary<Type, Type> DefaultContainers
    {
        get
        {
            var result = new Dictionary<Type, Type>();
            foreach (var container in defaultContainers)
                result.Add(container.GetInterface()!, container.GetDefaultType()!);
            return result;
        }
    }

    public Dictionary<Type, TargetMembersContainer> CashedTargetsDictionary => cashedTargetsDictionary ??= CalculateFillingDictionary();

    public bool IsTarget(Type type) => (cashedTargetsTypesHash ??= new HashSet<Type>(CashedTargetsDictionary.Keys)).Contains(type);

    public bool IsSource(Type type) => (cashedSourcesTypesHash ??= new HashSet<Type>(Resolve(sourcesTypes))).Contains(type);

    public bool TryGetFieldInfos(Type fillingType, out TargetMembersContainer? membersContainer) =>
        CashedTargetsDictionary.TryGetValue(fillingType, out membersContainer);

    private Dictionary<Type, TargetMembersContainer> CalculateFillingDictionary()
    {
        var own = new Dictionary<Type, TargetMembersContainer>();
        foreach (var info in targetsInfos)
        {
            var target = info.GetTargetInfo();
            own.Add(target.TargetType, target.GetMembers());
        }
        var filling = new Dictionary<Type, TargetMembersContainer>();
        foreach (var (type, members) in own)
        {
            var container = new TargetMembersContainer(members.FieldInfos, members.PropertyInfos);
            // From the classes' own lists, so a base's members are added once however deep the chain.
            container.AddBaseTypeMembers(type.BaseType, own);
            filling.Add(type, container);
        }
        return filling;
    }

    private static IEnumerable<Type> Resolve(IEnumerable<SerializedType> types) =>
        types.Select(t => t.Type).OfType<Type>();
}
