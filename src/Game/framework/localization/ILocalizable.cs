/*
 * Contract for the objects LocalizationManager keeps in its duplicate-free list.
 */
namespace Vask.Localization;

public interface ILocalizable
{
    void Localize();
}
