using System.Numerics;

namespace TetherRun.Content.Levels.Model;

/// <summary>The fail trigger: an upright box below the whole track that catches whoever falls off.</summary>
public sealed record LevelFail(Vector3 Position, Vector3 Size);
