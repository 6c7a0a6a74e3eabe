namespace TetherRun.Engine;

/// <summary>
/// The links of one owner that were found missing; each is reported with one error line the first time, so a
/// check in a per-frame step does not flood the log.
/// </summary>
internal sealed class MissingLinks
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static void Report(ref MissingLinks? links, string owner, string field)
    {
        links ??= new MissingLinks();
        if (links.reported.Add(field))
        {
            Log.Error($"{owner}: the link {field} is not set");
        }
    }
}
