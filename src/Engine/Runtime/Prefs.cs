/*
 * Forwards each call to the store of Runtime.Current and keeps no state of its own. The first call
 * may open the store, or wait for a worker already opening it. On a thread with no current
 * runtime, every member throws InvalidOperationException.
 */
using System.Diagnostics.CodeAnalysis;
using TetherRun.Engine.Storage;

namespace TetherRun.Engine;

/// <summary>The preference store of the runtime running on this thread, for game code.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
public static class Prefs
{
    /// <summary>
    /// The default does not stand in for a missing store: a runtime without a data folder throws
    /// here.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Runtime.Current.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Runtime.Current.Prefs.SetInt(key, value);

    public static int GetIntOrSetAside(string key, int defaultValue) => Runtime.Current.Prefs.GetIntOrSetAside(key, defaultValue);

    public static PreferenceTransaction BeginTransaction() => Runtime.Current.Prefs.BeginTransaction();

    public static string GetString(string key, string defaultValue = "") => Runtime.Current.Prefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Runtime.Current.Prefs.SetString(key, value);

    public static bool HasKey(string key) => Runtime.Current.Prefs.HasKey(key);

    public static void DeleteKey(string key) => Runtime.Current.Prefs.DeleteKey(key);
}
