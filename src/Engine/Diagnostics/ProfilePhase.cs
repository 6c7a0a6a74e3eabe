namespace TetherRun.Engine;

/// <summary>The parts of a frame the profiler times, in the order a frame runs them.</summary>
public enum ProfilePhase
{
    /// <summary>Polling the input source and starting the frame's clock.</summary>
    Input,

    /// <summary>Interface hit tests, the joystick (after input) and the immediate-mode pass.</summary>
    Interface,

    /// <summary>Fixed-update steps, the physics step, contacts and fixed-step routines.</summary>
    Fixed,

    /// <summary>Start steps, per-frame steps, due routines and delayed calls.</summary>
    Update,

    /// <summary>Navigation, puppets and ropes, the after-update steps, then tweens.</summary>
    Late,

    /// <summary>The renderer's work: the 3D scene, world text and the screen interface.</summary>
    Drawing,

    /// <summary>Handing the frame to the display, including the wait for the frame-rate cap.</summary>
    Presenting,

    /// <summary>Removing destroyed objects and applying a pending scene load.</summary>
    FrameEnd,
}
