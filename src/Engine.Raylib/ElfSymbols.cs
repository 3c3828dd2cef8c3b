using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Raylib;

/// <summary>Reads the full symbol table of a 64-bit little-endian ELF library, local symbols included.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The values (offsets in the library) of the named symbols that are defined; empty when the file is no such library or has no table.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            // Only the tables are read, not the whole library (megabytes of code).
            using var file = File.OpenHandle(path);
            Search(file, RandomAccess.GetLength(file), names, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            found.Clear();
        }

        return found;
    }

    private static void Search(SafeFileHandle file, long length, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // 64-bit, little-endian.
        var elf = Read(file, length, 0, 64);
        if (elf is null || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            return;
        }

        var sectionsAt = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var sectionCount = U16(elf, 0x3C);
        if (sectionSize < 64 || Read(file, length, sectionsAt, (long)sectionCount * sectionSize) is not { } sections)
        {
            return;
        }

        // Names are compared as bytes: the table holds thousands of symbols.
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sections.AsSpan(i * sectionSize, 64);
            if (U32(header, 4) != SymbolTable)
            {
                continue;
            }

            var link = (int)U32(header, 0x28);
            if (link >= sectionCount)
            {
                return;
            }

            var stringsHeader = sections.AsSpan(link * sectionSize, 64);
            var symbols = Read(file, length, (long)U64(header, 0x18), (long)U64(header, 0x20));
            var strings = Read(file, length, (long)U64(stringsHeader, 0x18), (long)U64(stringsHeader, 0x20));
            if (symbols is null || strings is null)
            {
                return;
            }

            for (var s = 0; s + 24 <= symbols.Length; s += 24)
            {
                var symbol = symbols.AsSpan(s, 24);
                var value = U64(symbol, 8);
                var nameAt = U32(symbol, 0);
                if (value == 0 || U16(symbol, 6) == 0 || nameAt >= strings.Length)
                {
                    continue;
                }

                var rest = strings.AsSpan((int)nameAt);
                var end = rest.IndexOf((byte)0);
                var name = rest[..(end < 0 ? 0 : end)];
                foreach (var (text, bytes) in wanted)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        found[text] = value;
                    }
                }
            }
        }
    }

    // The bytes at [at, at + count), or null when they are not all in the file.
    private static byte[]? Read(SafeFileHandle file, long length, long at, long count)
    {
        if (at < 0 || count < 0 || count > int.MaxValue || at > length - count)
        {
            return null;
        }

        var bytes = new byte[count];
        var done = 0;
        while (done < count)
        {
            var n = RandomAccess.Read(file, bytes.AsSpan(done), at + done);
            if (n == 0)
            {
                return null;
            }

            done += n;
        }

        return bytes;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
