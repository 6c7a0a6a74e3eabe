using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace TetherRun.Engine;

/// <summary>A designer-filled object that lives for the whole process and is shared by reference.</summary>
public abstract class DataAsset
{
    private MissingLinks? missingLinks;

    public string Name { get; set; } = string.Empty;

    /// <summary>Whether a link set with the asset is there; a missing one writes one error line naming the asset and the field.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "A data asset outlives runtimes: it reports to the one its caller runs in.")]
    protected bool IsLinked([NotNullWhen(true)] object? link, [CallerArgumentExpression(nameof(link))] string field = "")
    {
        if (link is not null)
        {
            return true;
        }

        if (MissingLinks.IsFirst(ref missingLinks, field))
        {
            Log.Error(MissingLinks.Line($"{GetType().Name} '{this}'", field));
        }

        return false;
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
