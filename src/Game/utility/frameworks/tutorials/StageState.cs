/*
 * Running keeps the sequencer on a stage; Success and Failure both advance it.
 */
namespace Module.General.TutorialSystem;

public enum StageState : byte
{
    None = 0,
    Running = 1,
    Success = 2,
    Failure = 3,
}
