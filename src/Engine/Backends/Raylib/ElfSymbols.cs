/*
 * Loads the whole file and walks its section headers to the first symbol table, whose link field
 * leads to the section holding the names. ReadTable then scans the entries, and NameAt compares
 * names in place without building strings. Results keep the order of the names asked for, and 0
 * doubles as not found, so callers must test for it.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>Each name's value (0 where the file has no such symbol); all 0 when the file has no symbol table.</summary>
    public static ulong[] Find(string path, params string[] names)
    {
        var values = new ulong[names.Length];
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return values;
        var sections = (long)U64(elf, 0x28);
        var entrySize = U16(elf, 0x3A);
        var count = U16(elf, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var header = sections + (long)i * entrySize;
            if (header + 64 > elf.Length || U32(elf, header + 4) != SymbolTable) continue;
            // The link field is a section index, scaled like i above: index 30 with 64-byte
            // headers lies 1920 bytes past the first.
            var strings = sections + (long)U32(elf, header + 0x28) * entrySize;
            if (strings + 64 > elf.Length) return values;
            ReadTable(elf, (long)U64(elf, header + 0x18), (long)U64(elf, header + 0x20), (long)U64(elf, strings + 0x18), names, values);
            return values;
        }
        return values;
    }

    private static void ReadTable(byte[] elf, long offset, long size, long strings, string[] names, ulong[] values)
    {
        for (var sym = offset; sym + 24 <= offset + size && sym + 24 <= elf.Length; sym += 24)
        {
            var name = strings + U32(elf, sym);
            // The first match with a non-zero value fills a slot; a match whose value is 0 leaves
            // it open for a later entry.
            for (var n = 0; n < names.Length; n++)
                if (values[n] == 0 && NameAt(elf, name, names[n])) values[n] = U64(elf, sym + 8);
        }
    }

    private static bool NameAt(byte[] elf, long at, string name)
    {
        if (at < 0 || at + name.Length >= elf.Length) return false;
        for (var i = 0; i < name.Length; i++)
            if (elf[at + i] != name[i]) return false;
        // Without the closing zero byte, InitWindow would also match a longer name that starts
        // with it.
        return elf[at + name.Length] == 0;
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));
    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));
    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));
}
