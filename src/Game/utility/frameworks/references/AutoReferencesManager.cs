/*
 * Keeps target objects filled from the sources that contexts offer. Initialize subscribes to
 * ContextHandler, takes in the contexts already registered and fills once; after that each added
 * or removed context updates the two dictionaries and triggers a full refill. Members are matched
 * by their simple class, which AutoReferencesUtility works out, and that utility also does the
 * setting. OnDestroy ends the subscriptions, after which changes no longer reach the targets.
 */
using System.Reflection;
using PetHouse.Engine.Core;

namespace Module.General.AutoReferences;

/// <summary>
/// Wires references by class: keeps the objects every registered context offers, per class, and
/// refills every named target member whenever a context comes or goes. Made from its template when
/// one is registered.
/// </summary>
public sealed class AutoReferencesManager : SelfInstancingMono
{
    /// <summary>
    /// Keyed by the exact class a source was offered under, so an object offered only as a class
    /// does not reach a member typed as its interface. Lists keep registration order, which decides
    /// the object a single reference gets.
    /// </summary>
    private readonly Dictionary<Type, List<object>> sourcesDictionary = new();
    /// <summary>
    /// Compared by identity, so two targets that count as equal stay separate. Registering the same
    /// object twice throws in AddTargets.
    /// </summary>
    private readonly Dictionary<object, TargetMembersContainer> targetsDictionary = new(ReferenceEqualityComparer.Instance);

    // Keeps the asset context loaded with the manager's template; read by nothing at run time.
    public AssetReferencesContext? assetReferencesContext;

    public override bool ShouldBeCreatedFromPrefab => true;

    public override void Initialize()
    {
        base.Initialize();
        SceneObject.KeepAcrossScenes(SceneObject);
        ContextHandler.OnAddContext += OnAddContext;
        ContextHandler.OnRemoveContext += OnRemoveContext;
        // All contexts are taken in before the one fill, so a target can receive sources from a
        // context later in the order.
        foreach (var context in ContextHandler.GetCurrentContexts())
        {
            AddSources(context);
            AddTargets(context);
        }
        FillObjects();
    }

    protected override void OnDestroy()
    {
        ContextHandler.OnAddContext -= OnAddContext;
        ContextHandler.OnRemoveContext -= OnRemoveContext;
    }

    private void OnAddContext(IContext context)
    {
        AddSources(context);
        AddTargets(context);
        FillObjects();
    }

    private void OnRemoveContext(IContext context)
    {
        // The context is asked for its data again, so it must still give the objects and classes
        // it gave when added.
        foreach (var source in context.GetSourcesData())
            foreach (var type in source.SourceObjectTypes)
                if (sourcesDictionary.TryGetValue(type, out var list))
                    list.Remove(source.SourceObject);
        foreach (var target in context.GetTargetsData())
            targetsDictionary.Remove(target.TargetObject);
        // Remaining targets lose the removed sources: a single reference moves to the next object
        // or null. Removed targets are no longer visited and keep their last values.
        FillObjects();
    }

    private void AddSources(IContext context)
    {
        foreach (var source in context.GetSourcesData())
            foreach (var type in source.SourceObjectTypes)
                Sources(type).Add(source.SourceObject);
    }

    private void AddTargets(IContext context)
    {
        foreach (var target in context.GetTargetsData())
            targetsDictionary.Add(target.TargetObject, target.TargetMembers);
    }

    private void FillObjects()
    {
        foreach (var (target, members) in targetsDictionary)
        {
            // A null entry is a name found on no class of the target. It throws like an unfillable
            // member, and members not yet reached stay as they were.
            foreach (var field in members.FieldInfos)
                if (field is null || !TryFill(field.FieldType, s => AutoReferencesUtility.TrySetValueIntoField(target, field, s)))
                    throw CannotFill(target, field);
            foreach (var property in members.PropertyInfos)
                if (property is null || !TryFill(property.PropertyType, s => AutoReferencesUtility.TrySetValueIntoProperty(target, property, s)))
                    throw CannotFill(target, property);
        }
    }

    /// <summary>
    /// A class nobody offers still yields an empty list, so the member is set to null or to an
    /// empty collection instead of failing.
    /// </summary>
    private bool TryFill(Type memberType, Func<List<object>, bool> set) =>
        AutoReferencesUtility.TryGetSimpleType(memberType, out var simple) && set(Sources(simple!));

    private List<object> Sources(Type type)
    {
        if (!sourcesDictionary.TryGetValue(type, out var list))
        {
            list = new List<object>();
            sourcesDictionary[type] = list;
        }
        return list;
    }

    private static InvalidOperationException CannotFill(object target, MemberInfo? member) =>
        new(member is null
            ? $"A member named for {target} does not exist on its class."
            : $"Member {member.Name} of {target} cannot receive references: its class is a value type.");
}
