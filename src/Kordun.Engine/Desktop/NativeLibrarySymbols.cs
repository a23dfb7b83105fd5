using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Finds functions that a loaded Linux shared library keeps but does not export, through the symbol table of
/// its ELF file: the address of a local symbol is its value shifted by as much as an exported one's is.
/// Answers false where the library is stripped, is not ELF or is not loaded.
/// </summary>
internal sealed class NativeLibrarySymbols
{
    private const uint SymbolTableSection = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    private readonly Dictionary<string, ulong> values;
    private readonly long loadBias;

    private NativeLibrarySymbols(Dictionary<string, ulong> values, long loadBias)
    {
        this.values = values;
        this.loadBias = loadBias;
    }

    /// <summary>Reads the library file and anchors its symbols at an exported function of the loaded copy.</summary>
    public static NativeLibrarySymbols? TryOpen(nint library, string file, string exportedAnchor, IReadOnlyCollection<string> wanted)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(file) || !NativeLibrary.TryGetExport(library, exportedAnchor, out var anchor))
        {
            return null;
        }

        var names = new HashSet<string>(wanted, StringComparer.Ordinal) { exportedAnchor };
        var values = ReadSymbols(File.ReadAllBytes(file), names);
        if (values is null || !values.TryGetValue(exportedAnchor, out var anchorValue))
        {
            return null;
        }

        return new NativeLibrarySymbols(values, anchor - (long)anchorValue);
    }

    /// <summary>The symbols of the Raylib library the bindings loaded, anchored at its window's opening; null where they cannot be read.</summary>
    public static NativeLibrarySymbols? TryOpenRaylib(IReadOnlyCollection<string> wanted) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library) && LoadedFileOf("libraylib") is { } file
            ? TryOpen(library, file, "InitWindow", wanted)
            : null;

    public bool TryGetAddress(string name, out nint address)
    {
        bool found = values.TryGetValue(name, out var value) && value != 0;
        address = found ? (nint)((long)value + loadBias) : 0;
        return found;
    }

    private static Dictionary<string, ulong>? ReadSymbols(byte[] elf, HashSet<string> names)
    {
        // Only 64-bit little-endian files: "\x7fELF", class 2, data 1.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var span = elf.AsSpan();
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)(sectionTable + i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
            {
                continue;
            }

            int linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var strings = span.Slice((int)(sectionTable + linked * SectionHeaderSize), SectionHeaderSize);
            var stringTable = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            var symbols = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            return ReadNamed(symbols, stringTable, names);
        }

        return null;
    }

    private static Dictionary<string, ulong> ReadNamed(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> stringTable, HashSet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int offset = 0; offset + SymbolSize <= symbols.Length; offset += SymbolSize)
        {
            int nameStart = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[offset..]);
            if (nameStart <= 0 || nameStart >= stringTable.Length)
            {
                continue;
            }

            var rest = stringTable[nameStart..];
            int length = rest.IndexOf((byte)0);
            var name = System.Text.Encoding.ASCII.GetString(length < 0 ? rest : rest[..length]);
            if (names.Contains(name))
            {
                found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(offset + 8)..]);
            }
        }

        return found;
    }

    /// <summary>The path of a loaded library whose file name starts with the given text, from the process's memory map.</summary>
    private static string? LoadedFileOf(string fileNameStart)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
        {
            return null;
        }

        foreach (var line in File.ReadLines(maps))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(fileNameStart, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        return null;
    }
}
