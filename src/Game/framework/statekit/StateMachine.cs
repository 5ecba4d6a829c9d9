using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.States;

namespace Vask.Core;

/// <summary>
/// Runs routine states on the shared routine runner: enters a state, runs its Execute to the end,
/// then once a frame asks its links for the next state.
/// </summary>
public class StateMachine
{
    private readonly StateSwitch<IState> m_States = new(s => s.Enter(), s => s.Exit());
    private Routine? m_ExecuteRoutine;
    private Routine? m_LoopRoutine;

    public IState? CurrentState => m_States.Current;

    public bool IsRunning => m_LoopRoutine is { IsRunning: true };

    public virtual void SetCurrentState(IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        StopExecute();
        m_States.SwitchTo(state);
        // Asked for by a state being entered or exited: the outer call plays whatever ends up current.
        if (!m_States.IsSwitching && m_States.Current is { } current)
            Runner.Start(Play(current));
    }

    public void Skip()
    {
        if (CurrentState is null)
            throw new InvalidOperationException("CurrentState is null!");
        if (m_ExecuteRoutine is null)
            return;
        StopExecute();
        m_States.Exit();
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
        StopExecute();
        m_States.SwitchTo(null);
        m_LoopRoutine!.Stop();
        m_LoopRoutine = null;
    }

    protected virtual IEnumerator Loop()
    {
        while (true)
        {
            if (CurrentState is { } current && m_ExecuteRoutine is null && current.ValidateLinks(out var next))
            {
                m_States.Exit();
                current.DisableLinks();
                SetCurrentState(next!);
                CurrentState?.EnableLinks();
            }
            yield return null;
        }
    }

    private void StopExecute()
    {
        m_ExecuteRoutine?.Stop();
        m_ExecuteRoutine = null;
    }

    private IEnumerator Play(IState state)
    {
        var execute = Runner.Start(state.Execute());
        if (!execute.IsDone)
        {
            m_ExecuteRoutine = execute;
            yield return execute;
        }
        // A later state may have started its own Execute meanwhile; its handle is not ours to clear.
        if (ReferenceEquals(m_ExecuteRoutine, execute))
            m_ExecuteRoutine = null;
    }

    private static RoutineScheduler Runner => EngineRuntime.Require().Routines;
}
