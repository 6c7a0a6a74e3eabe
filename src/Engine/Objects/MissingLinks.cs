namespace TetherRun.Engine;

/// <summary>
/// The links of one owner that were found missing; each is reported with one error line the first time, so a
/// check in a per-frame step does not flood the log.
/// </summary>
internal sealed class MissingLinks
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>True the first time <paramref name="field"/> is found missing; the caller then logs <see cref="Line"/>.</summary>
    public static bool IsFirst(ref MissingLinks? links, string field)
    {
        links ??= new MissingLinks();
        return links.reported.Add(field);
    }

    public static string Line(string owner, string field) => $"{owner}: the link {field} is not set";
}
