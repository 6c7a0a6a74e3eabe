using System.Reflection;

namespace TetherRun.Game.Tests.Support;

/// <summary>Clears every entry of the game's process-wide hub, whatever records and entries it holds now or later.</summary>
internal static class Hub
{
    private static readonly FieldInfo[] Records = typeof(Static_Events).GetFields(BindingFlags.Public | BindingFlags.Static);

    public static IReadOnlyList<FieldInfo> RecordFields => Records;

    public static void Clear()
    {
        foreach (var record in Records)
        {
            record.SetValue(null, record.FieldType.IsValueType ? Activator.CreateInstance(record.FieldType) : null);
        }
    }
}
