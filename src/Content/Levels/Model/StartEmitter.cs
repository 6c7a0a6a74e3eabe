using System.Numerics;

namespace TetherRun.Content.Levels.Model;

/// <summary>A start effect; it fires along its local up axis.</summary>
public sealed record StartEmitter(EmitterKind Kind, Vector3 Position, Vector3 Rotation);
