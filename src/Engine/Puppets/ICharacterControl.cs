using System.Numerics;

namespace TetherRun.Engine.Puppets;

/// <summary>What a character controller reads each frame: where to go, where to look, crouch and jump.</summary>
public interface ICharacterControl
{
    /// <summary>World-space move on the ground plane; its length is the fraction of full running speed.</summary>
    Vector3 Move { get; }

    Vector3 LookPosition { get; }

    bool Crouch { get; }

    bool JumpRequested { get; }

    /// <summary>Called once the requested jump has been performed.</summary>
    void ClearJump();
}
