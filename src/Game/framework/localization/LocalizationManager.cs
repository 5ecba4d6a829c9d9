using Vask.Core;

namespace Vask.Localization;

/// <summary>An older registry of localizable objects; nothing asks them to localize.</summary>
public class LocalizationManager : AbstractSingleton<LocalizationManager>
{
    private readonly List<ILocalizable> localizables = new();

    public IReadOnlyList<ILocalizable> Localizables => localizables;

    public void Register(ILocalizable localizable)
    {
        if (!localizables.Contains(localizable))
            localizables.Add(localizable);
    }

    public void Unregister(ILocalizable localizable) => localizables.Remove(localizable);
}
