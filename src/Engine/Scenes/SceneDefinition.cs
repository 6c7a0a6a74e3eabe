namespace TetherRun.Engine;

/// <summary>A scene the app can load: its name, its build index and the builder that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
