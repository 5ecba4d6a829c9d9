using Module.General;
using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>
/// The one live object that answers for <typeparamref name="TService"/>. A higher layer offers
/// itself here so that lower layers can ask without knowing who answers.
/// </summary>
public static class SceneService<TService> where TService : class
{
    private static readonly RuntimeScoped<TService?> s_Current = new(static () => null);

    /// <summary>The offered service, or null when none was offered in this run or its object is gone.</summary>
    public static TService? Current => s_Current.Value is EngineObject o && !EngineObject.Exists(o) ? null : s_Current.Value;

    public static void Offer(TService service) => s_Current.Value = service;

    /// <summary>Withdraws <paramref name="service"/> if it is still the one offered.</summary>
    public static void Withdraw(TService service)
    {
        if (ReferenceEquals(s_Current.Value, service))
            s_Current.Value = null;
    }
}
