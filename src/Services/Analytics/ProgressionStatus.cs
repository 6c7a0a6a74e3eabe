/*
 * Names the progression state, which the local product client records in lower case.
 */
namespace TetherRun.Services.Analytics;

public enum ProgressionStatus
{
    Started,
    Completed,
    Failed,
}
