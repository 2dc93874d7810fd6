/*
 * Looks up symbol values by name in the bytes of an ELF image held in memory. Find checks the
 * header, walks the section headers and pairs each symbol table with the string table it links to;
 * Section cuts out a section's bytes and NameAt reads one name. An unsupported format gives an
 * empty result, while a section reaching outside the file throws. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Reads the full symbol table (<c>.symtab</c>, local symbols included) of a 64-bit little-endian ELF shared
/// library: the window library keeps the functions of the toolkit it is built on there, unexported.
/// </summary>
public static class ElfSymbols
{
    private const int SectionHeaderOffsetField = 0x28;
    private const int SectionHeaderSizeField = 0x3A;
    private const int SectionCountField = 0x3C;
    private const uint SymbolTableType = 2;
    private const int SymbolSize = 24;

    /// <summary>The values (addresses relative to the library's load base) of the named symbols found; absent names are left out.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // 0x40 bytes is the whole 64-bit header, so the fixed-offset reads below stay in range;
        // byte 4 is the class (2 for 64-bit), byte 5 the byte order (1 for little-endian).
        if (file.Length < 0x40 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[SectionHeaderOffsetField..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[SectionHeaderSizeField..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[SectionCountField..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = file.Slice(sectionsAt + (i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }

            var symbols = Section(file, header);
            // The link field holds the section index of the string table that this table's name
            // offsets point into.
            var linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var strings = Section(file, file.Slice(sectionsAt + (linked * sectionSize), sectionSize));
            // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24 only.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (name is not null && names.Contains(name))
                {
                    // Local symbols may share a name; the last one read wins.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));
        var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
        return file.Slice(offset, size);
    }

    private static string? NameAt(ReadOnlySpan<byte> strings, int offset)
    {
        // Offset 0 marks a symbol without a name.
        if (offset <= 0 || offset >= strings.Length)
        {
            return null;
        }

        // The search starts at the offset, so its result is the name's length; -1 means no
        // terminator.
        var end = strings[offset..].IndexOf((byte)0);
        return end <= 0 ? null : Encoding.ASCII.GetString(strings.Slice(offset, end));
    }
}
