/*
 * Holds a delegate fixed at construction and runs it afresh on each query, caching no result.
 */
namespace Vask.Pets;

/// <summary>A filter made from a predicate.</summary>
public sealed class AppropriatenessProvider<T> : IAppropriatenessProvider<T>
{
    public AppropriatenessProvider(Func<T, bool> provider) => this.provider = provider;

    public Func<T, bool> provider { get; }

    public bool IsAppropriate(T item) => provider(item);
}
