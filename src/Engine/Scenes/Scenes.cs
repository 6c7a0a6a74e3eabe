/*
 * Forwards scene calls to the scene manager of `Runtime.Current`, keeping no state of its own.
 */
using System.Diagnostics.CodeAnalysis;

namespace TetherRun.Engine;

/// <summary>Scene loads of the runtime running on this thread, for game code.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
public static class Scenes
{
    public static Scene ActiveScene => Runtime.Current.Scenes.ActiveScene;

    /// <summary>
    /// Throws at once for an unregistered name; otherwise only records the request, so
    /// `ActiveScene` stays the old scene until the load is applied.
    /// </summary>
    public static void Load(string name) => Runtime.Current.Scenes.Load(name);

    public static void Load(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);

    /// <summary>
    /// Requested in frame 10, it is ready from frame 11; a later request replaces it, and its
    /// `IsDone` then stays false.
    /// </summary>
    public static SceneLoad LoadAsync(string name) => Runtime.Current.Scenes.LoadAsync(name);

    public static SceneLoad LoadAsync(int buildIndex) => Runtime.Current.Scenes.LoadAsync(buildIndex);

    /// <summary>
    /// Searches the active scene first, then the objects kept across loads.
    /// </summary>
    public static T? FindComponent<T>(bool includeInactive = false)
        where T : class => Runtime.Current.Scenes.FindComponent<T>(includeInactive);
}
