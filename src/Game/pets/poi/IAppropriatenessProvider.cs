namespace Vask.Pets;

/// <summary>A filter wishes give to the choice of points.</summary>
public interface IAppropriatenessProvider<in T>
{
    bool IsAppropriate(T item);
}
