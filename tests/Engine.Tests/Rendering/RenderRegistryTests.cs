/*
 * Checks that the runtime's render registry follows its components as they are enabled, disabled,
 * deactivated, destroyed or replaced by a scene load. The tests that take a kind run once for each
 * drawable: Add creates the component and Listed copies the matching list into an array. Except
 * for the scene load, the lists are read straight after each change with no frame in between, so
 * the registry has to update at once.
 */
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Add and Listed both treat any unknown kind as particles, so a new kind needs an arm in each
    /// or it would only repeat the particle case.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "mesh", "text", "particles" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_drawable_is_listed_exactly_while_it_is_enabled_and_active(string kind)
    {
        var parent = new SceneObject(world.Runtime, "Parent");
        var target = new SceneObject(world.Runtime, "Target", parent);
        var component = Add(target, kind);
        Assert.Equal([component], Listed(kind));

        component.Enabled = false;
        Assert.Empty(Listed(kind));
        component.Enabled = true;
        // Enabling twice must not list the component twice.
        component.Enabled = true;
        Assert.Equal([component], Listed(kind));

        // The parent is switched off, not the target, so the component's own Enabled stays true
        // and only its place in the hierarchy hides it.
        parent.SetActive(false);
        Assert.Empty(Listed(kind));
        parent.SetActive(true);
        Assert.Equal([component], Listed(kind));

        SceneObject.Destroy(parent);
        Assert.Empty(Listed(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Removing_one_keeps_all_the_others(string kind)
    {
        var all = Enumerable.Range(0, 6).Select(i => Add(new SceneObject(world.Runtime, $"T{i}"), kind)).ToArray();

        // Removing [1] moves the last one into its place; removing that one next must still find it.
        all[1].Enabled = false;
        all[5].Enabled = false;
        // The slots go from 0 1 2 3 4 5 to 0 5 2 3 4, then 0 4 2 3, so [4] has also moved by the
        // time it is removed here by deactivation.
        all[4].SceneObject.SetActive(false);
        Component.Destroy(all[0]);
        all[1].Enabled = true;

        // Removal reorders the list, so both sides are sorted by name before they are compared.
        Assert.Equal(new[] { all[1], all[2], all[3] }.OrderBy(c => c.Name), Listed(kind).OrderBy(c => c.Name));
    }

    [Fact]
    public void A_scene_load_empties_the_lists_of_the_old_scene()
    {
        world.AddScene("First", 0, _ => Populate("first"));
        world.AddScene("Second", 1, _ => Populate("second"));
        world.Runtime.Scenes.LoadNow("First");
        // Fetched before the switch, so the same registry object must drop the first scene's
        // entries and take on the second's.
        var registry = RenderRegistry.Of(world.Runtime);

        world.Runtime.Scenes.Load("Second");
        world.Frames(1);

        Assert.All(registry.Meshes.AsSpan().ToArray(), m => Assert.StartsWith("second", m.Name, StringComparison.Ordinal));
        Assert.Equal(1, registry.Meshes.Count);
        Assert.Equal(1, registry.Texts.Count);
        Assert.Equal(1, registry.ParticleSystems.Count);
        Assert.Equal("second", Assert.Single(registry.Cameras).Name);
        Assert.Equal("second", registry.Lighting?.Name);
    }

    [Fact]
    public void The_lighting_enabled_last_wins_and_hands_back_when_it_goes()
    {
        var registry = RenderRegistry.Of(world.Runtime);
        Assert.Null(registry.Lighting);
        var day = new SceneObject(world.Runtime, "Day").AddComponent<SceneLighting>();
        var dusk = new SceneObject(world.Runtime, "Dusk").AddComponent<SceneLighting>();
        Assert.Same(dusk, registry.Lighting);

        // Day was never disabled, so it takes over again without being enabled anew.
        dusk.Enabled = false;
        Assert.Same(day, registry.Lighting);
        day.SceneObject.SetActive(false);
        Assert.Null(registry.Lighting);
    }

    private void Populate(string name)
    {
        var target = new SceneObject(world.Runtime, name);
        target.AddComponent<MeshRenderer>();
        target.AddComponent<WorldText>();
        target.AddComponent<ParticleSystem>();
        target.AddComponent<Camera>();
        target.AddComponent<SceneLighting>();
    }

    private static Component Add(SceneObject target, string kind) => kind switch
    {
        "mesh" => target.AddComponent<MeshRenderer>(),
        "text" => target.AddComponent<WorldText>(),
        _ => target.AddComponent<ParticleSystem>(),
    };

    private Component[] Listed(string kind)
    {
        var registry = RenderRegistry.Of(world.Runtime);
        return kind switch
        {
            "mesh" => [.. registry.Meshes.AsSpan()],
            "text" => [.. registry.Texts.AsSpan()],
            _ => [.. registry.ParticleSystems.AsSpan()],
        };
    }
}
