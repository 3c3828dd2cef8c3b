using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib;

/// <summary>Reads the full symbol table of a 64-bit little-endian ELF library, local symbols included.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The values (offsets in the library) of the named symbols that are defined; empty when the file is no such library or has no table.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf;
        try
        {
            elf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        // 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var span = elf.AsSpan();
        var sectionsAt = (long)U64(span, 0x28);
        var sectionSize = U16(span, 0x3A);
        var sectionCount = U16(span, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sectionsAt + ((long)i * sectionSize);
            if (header + 64 > elf.Length || U32(span, header + 4) != SymbolTable)
            {
                continue;
            }

            var (symbolsAt, symbolsSize) = ((long)U64(span, header + 0x18), (long)U64(span, header + 0x20));
            var stringsHeader = sectionsAt + ((long)U32(span, header + 0x28) * sectionSize);
            if (stringsHeader + 64 > elf.Length || symbolsAt + symbolsSize > elf.Length)
            {
                return found;
            }

            var stringsAt = (long)U64(span, stringsHeader + 0x18);
            for (var s = symbolsAt; s + 24 <= symbolsAt + symbolsSize; s += 24)
            {
                var value = U64(span, s + 8);
                var nameAt = stringsAt + U32(span, s);
                if (value == 0 || U16(span, s + 6) == 0 || nameAt >= elf.Length)
                {
                    continue;
                }

                var end = span[(int)nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(span.Slice((int)nameAt, end < 0 ? 0 : end));
                if (names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b[(int)at..]);

    private static uint U32(ReadOnlySpan<byte> b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b[(int)at..]);

    private static ulong U64(ReadOnlySpan<byte> b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b[(int)at..]);
}
