using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>
/// The one live object that answers for <typeparamref name="TService"/>. A higher layer offers
/// itself here so that lower layers can ask without knowing who answers.
/// </summary>
public static class SceneService<TService> where TService : class
{
    private static TService? s_Current;
    private static EngineRuntime? s_Runtime;

    /// <summary>The offered service, or null when none was offered in this run or its object is gone.</summary>
    public static TService? Current =>
        s_Current is null || !ReferenceEquals(s_Runtime, EngineRuntime.Current) || s_Current is EngineObject o && !EngineObject.Exists(o)
            ? null
            : s_Current;

    public static void Offer(TService service)
    {
        s_Current = service;
        s_Runtime = EngineRuntime.Current;
    }

    /// <summary>Withdraws <paramref name="service"/> if it is still the one offered.</summary>
    public static void Withdraw(TService service)
    {
        if (!ReferenceEquals(s_Current, service))
            return;
        s_Current = null;
        s_Runtime = null;
    }
}
