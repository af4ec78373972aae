using System.Buffers.Binary;
using System.Text;

namespace Straddle.Desktop.Input;

/// <summary>Looks up symbols in the full symbol table (.symtab) of a 64-bit little-endian ELF shared library.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The values (addresses relative to the library's load base) of <paramref name="names"/>, 0 for any not found; null for a file that is not such a library.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        byte[] elf;
        try
        {
            elf = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        // ELF64, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        try
        {
            return Symbols(elf, names);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table or name that points past the end of the file: a damaged or cut-off library.
            return null;
        }
    }

    private static ulong[]? Symbols(byte[] elf, string[] names)
    {
        var sectionOffset = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var sectionCount = U16(elf, 0x3C);
        var values = new ulong[names.Length];
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sectionOffset + i * sectionSize;
            if (header + 64 > elf.Length || U32(elf, header + 4) != SymbolTable) continue;
            var offset = (long)U64(elf, header + 0x18);
            var size = (long)U64(elf, header + 0x20);
            var strings = sectionOffset + U32(elf, header + 0x28) * sectionSize;
            var stringsOffset = (long)U64(elf, strings + 0x18);
            var entry = (long)U64(elf, header + 0x38);
            if (entry == 0 || offset + size > elf.Length) return null;
            for (var s = offset; s + entry <= offset + size; s += entry)
            {
                var name = Name(elf, stringsOffset + U32(elf, s));
                var index = Array.IndexOf(names, name);
                if (index >= 0) values[index] = U64(elf, s + 8);
            }
        }
        return values;
    }

    private static string Name(byte[] elf, long at)
    {
        var end = at;
        while (end < elf.Length && elf[end] != 0) end++;
        return Encoding.ASCII.GetString(elf, (int)at, (int)(end - at));
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));

    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));

    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));
}
