namespace Vask.Core;

/// <summary>A forbidder that may let a game action pass for some data.</summary>
public interface IForbidder
{
    bool IsAllowed(object? data);
}
