using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;

namespace Vask.Core;

/// <summary>
/// Runs routine states on the shared routine runner: enters a state, runs its Execute to the end,
/// then once a frame asks its links for the next state.
/// </summary>
public class StateMachine
{
    private Routine? m_ExecuteRoutine;
    private bool m_PlayLock;
    private Routine? m_LoopRoutine;

    public IState? CurrentState { get; private set; }

    public bool IsRunning => m_LoopRoutine is { IsRunning: true };

    public virtual void SetCurrentState(IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        LeaveCurrent();
        CurrentState = state;
        Runner.Start(Play(state));
    }

    public void Skip()
    {
        if (CurrentState is null)
            throw new InvalidOperationException("CurrentState is null!");
        if (m_ExecuteRoutine is null)
            return;
        m_ExecuteRoutine.Stop();
        CurrentState.Exit();
        m_ExecuteRoutine = null;
        m_PlayLock = false;
    }

    public virtual void Run(IState state)
    {
        SetCurrentState(state);
        Run();
    }

    public virtual void Run()
    {
        if (!IsRunning)
            m_LoopRoutine = Runner.Start(Loop());
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        LeaveCurrent();
        m_LoopRoutine!.Stop();
        m_LoopRoutine = null;
        CurrentState = null;
    }

    protected virtual IEnumerator Loop()
    {
        while (true)
        {
            if (CurrentState is { } current && m_ExecuteRoutine is null && current.ValidateLinks(out var next))
            {
                if (m_PlayLock)
                {
                    current.Exit();
                    m_PlayLock = false;
                }
                current.DisableLinks();
                SetCurrentState(next!);
                next!.EnableLinks();
            }
            yield return null;
        }
    }

    private void LeaveCurrent()
    {
        if (CurrentState is null)
            return;
        if (m_ExecuteRoutine is not null)
            Skip();
        else if (m_PlayLock)
        {
            // The state finished its work but was never left; leave it, or the next one would never play.
            CurrentState.Exit();
            m_PlayLock = false;
        }
    }

    private IEnumerator Play(IState state)
    {
        if (m_PlayLock)
            yield break;
        m_PlayLock = true;
        state.Enter();
        var execute = Runner.Start(state.Execute());
        if (!execute.IsDone)
        {
            m_ExecuteRoutine = execute;
            yield return execute;
        }
        // A skip may have moved on to another state meanwhile; its handle is not ours to clear.
        if (ReferenceEquals(m_ExecuteRoutine, execute))
            m_ExecuteRoutine = null;
    }

    private static RoutineScheduler Runner => EngineRuntime.Require().Routines;
}
