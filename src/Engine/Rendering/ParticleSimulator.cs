namespace TetherRun.Engine.Rendering;

/// <summary>
/// Advances every enabled particle system once per frame. Particles draw from their own random stream, seeded
/// once from the runtime's: a seed replays the same effects, and how many particles fly never shifts the
/// game's own draws.
/// </summary>
internal sealed class ParticleSimulator : IEngineSystem
{
    private readonly ComponentSet<ParticleSystem> systems;
    private readonly SharedRandom random;

    public ParticleSimulator(ComponentSet<ParticleSystem> systems, SharedRandom seedSource)
    {
        this.systems = systems;
        random = new SharedRandom((int)seedSource.NextUInt());
    }

    public void Advance(float deltaTime)
    {
        for (var i = systems.Count - 1; i >= 0; i--)
        {
            systems[i].Simulate(deltaTime, random);
        }
    }
}
