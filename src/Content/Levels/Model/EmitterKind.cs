namespace TetherRun.Content.Levels.Model;

/// <summary>The particle effects that go off at the start line when the barrier opens.</summary>
public enum EmitterKind
{
    Confetti,
    Dust,
    Fire,
}
