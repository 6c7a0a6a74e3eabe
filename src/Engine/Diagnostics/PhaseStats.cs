namespace TetherRun.Engine;

/// <summary>One row of a profile: milliseconds for a phase, bytes for the allocation row.</summary>
public readonly record struct PhaseStats(double Median, double P99, double Mean, double Max);
