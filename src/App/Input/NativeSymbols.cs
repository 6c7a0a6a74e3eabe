using System.Runtime.InteropServices;
using System.Text;

namespace TetherRun.App.Input;

/// <summary>
/// Finds functions that the drawing library keeps inside its native file without exporting them (its
/// window layer), from the file's own symbol table: the address of an exported function shows where the
/// file was loaded, and the table gives the others relative to it. Linux (ELF, 64-bit) only.
/// </summary>
internal static class NativeSymbols
{
    /// <summary>The addresses of <paramref name="names"/> in the loaded library, or null when any is missing.</summary>
    public static nint[]? Find(string libraryFile, nint exportedAddress, string exportedName, params string[] names)
    {
        try
        {
            var values = ReadSymbols(File.ReadAllBytes(libraryFile));
            if (values is null || !values.TryGetValue(exportedName, out var exported))
            {
                return null;
            }

            var bias = exportedAddress - (nint)exported;
            var found = new nint[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                if (!values.TryGetValue(names[i], out var value) || value == 0)
                {
                    return null;
                }

                found[i] = bias + (nint)value;
            }

            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The path of the loaded file whose name contains <paramref name="fragment"/>, from the process's map.</summary>
    public static string? LoadedFile(string fragment)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/maps"))
        {
            return null;
        }

        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.Contains(fragment, StringComparison.Ordinal))
            {
                return line[slash..].Trim();
            }
        }

        return null;
    }

    private static Dictionary<string, ulong>? ReadSymbols(byte[] file)
    {
        // ELF magic, 64-bit class, little-endian.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return null;
        }

        var sectionTable = (long)BitConverter.ToUInt64(file, 0x28);
        var sectionSize = BitConverter.ToUInt16(file, 0x3A);
        var sectionCount = BitConverter.ToUInt16(file, 0x3C);
        var symbols = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = (int)(sectionTable + (i * sectionSize));
            var type = BitConverter.ToUInt32(file, header + 4);
            if (type != 2)
            {
                // Only SHT_SYMTAB, the full table the dynamic one is a part of.
                continue;
            }

            var offset = (long)BitConverter.ToUInt64(file, header + 0x18);
            var size = (long)BitConverter.ToUInt64(file, header + 0x20);
            var link = BitConverter.ToUInt32(file, header + 0x28);
            var entrySize = (long)BitConverter.ToUInt64(file, header + 0x38);
            var strings = (int)(sectionTable + (link * sectionSize));
            var stringsOffset = (long)BitConverter.ToUInt64(file, strings + 0x18);
            for (var entry = offset; entry + entrySize <= offset + size && entrySize > 0; entry += entrySize)
            {
                var nameOffset = BitConverter.ToUInt32(file, (int)entry);
                var value = BitConverter.ToUInt64(file, (int)entry + 8);
                var name = NameAt(file, stringsOffset + nameOffset);
                if (name.Length > 0 && value != 0)
                {
                    symbols.TryAdd(name, value);
                }
            }
        }

        return symbols;
    }

    private static string NameAt(byte[] file, long start)
    {
        var end = start;
        while (end < file.Length && file[end] != 0)
        {
            end++;
        }

        return Encoding.ASCII.GetString(file, (int)start, (int)(end - start));
    }
}
