using System.Diagnostics.CodeAnalysis;

namespace TetherRun.Engine;

/// <summary>
/// A designer-made object tree that can be copied into the running scene. Each copy is built fresh by the
/// template's builder, so copies never share state.
/// </summary>
public sealed class Template
{
    private readonly Func<Runtime, SceneObject> build;

    public Template(string name, Func<Runtime, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy as a root of the active scene; its components are created and enabled once it is wired.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
    public SceneObject Instantiate()
    {
        var runtime = Runtime.Current;
        using (runtime.Lifecycle.Build())
        {
            var root = build(runtime);
            root.Name = Name;
            return root;
        }
    }

    /// <summary>Builds a copy and gives back the component of type <typeparamref name="T"/> at its root.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
    public T Instantiate<T>()
        where T : Component
    {
        var root = Instantiate();
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} at its root.");
    }

    public override string ToString() => Name;
}
