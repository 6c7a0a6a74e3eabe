namespace TetherRun.Engine.Rendering;

/// <summary>Where a component sits in its <see cref="ComponentSet{T}"/>, so removal needs no search.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
