namespace TetherRun.Engine;

/// <summary>Where in the frame an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>Right after input is polled, before the fixed steps: interface hit tests, the joystick.</summary>
    AfterInput,

    /// <summary>Once per fixed step, after the fixed-update steps: physics, then contact reports.</summary>
    FixedStep,

    /// <summary>After routines resume and before the after-update steps: navigation, puppets, ropes.</summary>
    BeforeLateUpdate,

    /// <summary>After the after-update steps: tweens.</summary>
    AfterLateUpdate,
}
