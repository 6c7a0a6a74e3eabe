namespace TetherRun.Engine;

/// <summary>A designer-filled object that lives for the whole process and is shared by reference.</summary>
public abstract class DataAsset
{
    public string Name { get; set; } = string.Empty;

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
