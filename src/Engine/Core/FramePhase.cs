namespace PetHouse.Engine.Core;

/// <summary>Points in the frame where engine systems (physics, tweens, animation, UI) run.</summary>
[Flags]
public enum FramePhase
{
    None = 0,

    /// <summary>After input is read and before fixed steps.</summary>
    EarlyUpdate = 1,

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    FixedStep = 2,

    /// <summary>After the behaviours' Update, before routines resume.</summary>
    Update = 4,

    /// <summary>After the behaviours' LateUpdate, before rendering.</summary>
    LateUpdate = 8,

    /// <summary>After rendering and end-of-frame routines, before deferred destruction.</summary>
    EndOfFrame = 16,
}
