using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// Finds a function that a loaded native library holds but does not export, from the symbol table of its
/// ELF file: its address is the library's load address plus the symbol's value, and the load address
/// follows from an exported function of the same library. Linux only; elsewhere it finds nothing.
/// </summary>
internal static class NativeSymbolTable
{
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The address of <paramref name="hidden"/>, or 0 when the library, its file or the symbol is not found.</summary>
    public static nint FindInLoadedLibrary(string fileName, Assembly owner, string libraryName, string exported, string hidden)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(libraryName, owner, null, out var handle) ||
            !NativeLibrary.TryGetExport(handle, exported, out var exportedAddress))
        {
            return 0;
        }

        var path = LoadedPath(fileName);
        if (path == null)
        {
            return 0;
        }

        try
        {
            var values = SymbolValues(File.ReadAllBytes(path), exported, hidden);
            return values.TryGetValue(exported, out var anchor) && values.TryGetValue(hidden, out var target)
                ? exportedAddress - (nint)anchor + (nint)target
                : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>The values of the named symbols in the ELF64 symbol table of <paramref name="elf"/>.</summary>
    internal static Dictionary<string, ulong> SymbolValues(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2)
        {
            return found;
        }

        var span = elf.AsSpan();
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)(sectionTable + s * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }

            long symbols = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringHeader = span.Slice((int)(sectionTable + link * SectionHeaderSize), SectionHeaderSize);
            long strings = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringHeader[0x18..]);
            for (long at = symbols; at + SymbolSize <= symbols + size; at += SymbolSize)
            {
                var symbol = span.Slice((int)at, SymbolSize);
                int nameAt = (int)(strings + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                int end = span[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0)
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }

    /// <summary>Where the process loaded a library from, by its file name.</summary>
    private static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        return null;
    }
}
