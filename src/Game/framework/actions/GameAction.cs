using System.Text.Json.Serialization;
using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>
/// A named permission lock shared for the whole run: objects forbid it and later release it, code
/// asks whether it is allowed. Subscribers hear when it turns forbidden and when the last forbidder
/// lets go; both edges follow the state last computed, which <see cref="IsActionAllowed"/> also writes.
/// </summary>
public class GameAction
{
    /// <summary>Folder of the lock assets in the content data.</summary>
    public const string AssetFolder = "GameActions/";

    [JsonIgnore] public readonly List<object> forbidders = new();
    [JsonIgnore] public bool forbidded;

    public event Action? action;
    public event Action? onForbid;
    public event Action? onAllow;

    /// <summary>The shared lock asset of that name, made with defaults when the content has none.</summary>
    public static GameAction Load(string name) =>
        EngineRuntime.Require().Assets.LoadSettings<GameAction>(AssetFolder + name);

    public void AddForbidder(object? forbidder)
    {
        var before = forbidded;
        MyDebug.Log("Add forbidder " + before + " " + forbidders.Count + " " + (forbidder is not null && forbidders.Contains(forbidder)));
        if (forbidder is null || forbidders.Contains(forbidder))
            return;
        forbidders.Add(forbidder);
        forbidded = true;
        if (!before)
            onForbid?.Invoke();
    }

    public void RemoveForbidder(object? forbidder)
    {
        var before = forbidded;
        if (forbidder is not null)
            forbidders.Remove(forbidder);
        if (forbidders.Count > 0)
            return;
        forbidded = false;
        if (before)
            onAllow?.Invoke();
    }

    /// <summary>Asks every forbidder, without stopping at the first refusal; one that is no <see cref="IForbidder"/> refuses.</summary>
    public bool IsActionAllowed(object? data = null)
    {
        forbidded = false;
        // Asked every frame by the player controller, so no copy of the list.
        for (var i = 0; i < forbidders.Count; i++)
            if (forbidders[i] is not IForbidder f || !f.IsAllowed(data))
                forbidded = true;
        return !forbidded;
    }

    public void Raise()
    {
        if (!forbidded)
            action?.Invoke();
        Reset();
    }

    public virtual void Reset()
    {
    }
}
