using System.Collections;

namespace Vask.Core;

/// <summary>A state whose work is a per-frame routine; its links decide where to go next.</summary>
public interface IState
{
    void Enter();

    IEnumerator Execute();

    void Exit();

    void AddLink(ILink link);

    void RemoveLink(ILink link);

    void RemoveAllLinks();

    bool ValidateLinks(out IState? next);

    void EnableLinks();

    void DisableLinks();
}
