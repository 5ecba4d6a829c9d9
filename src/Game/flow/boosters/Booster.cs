using PetHouse.Engine.Core;

/// <summary>An instant bonus the main screen offers for a rewarded ad; the kinds say what it gives and when it may be offered.</summary>
public class Booster : Behaviour
{
    public event Action? OnActivateBooster;

    public virtual bool CanActivate => true;

    public virtual void ActivateBooster() => OnActivateBooster?.Invoke();
}
