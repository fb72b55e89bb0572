/*
 * Picks the addresses of wanted functions out of a 64-bit little-endian ELF file held in memory.
 * Read checks the file header, walks the section headers to the first full symbol table, follows
 * its link to the name strings and hands both to Functions, which fills the dictionary that TryGet
 * searches. An instance can still lack some wanted names, so callers must check TryGet.
 * RaylibInternals compares these values with live export addresses to work out where the library
 * is loaded.
 */
using System.Buffers.Binary;
using System.Text;

namespace Strikepoint.Engine.Raylib.Input;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF file's full symbol table (.symtab), which
/// also lists the functions a library keeps to itself and does not export.
/// </summary>
internal sealed class ElfSymbolTable
{
    private const uint SymbolTableSection = 2;
    private const int FunctionType = 2;
    private readonly Dictionary<string, ulong> _functions;

    private ElfSymbolTable(Dictionary<string, ulong> functions) => _functions = functions;

    /// <summary>The file's function symbols, or null with the reason when it has none or is no ELF file this reads.</summary>
    public static ElfSymbolTable? Read(byte[] file, IReadOnlySet<string> wanted, out string reason)
    {
        reason = "";
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F')
        {
            reason = "not an ELF file";
            return null;
        }
        if (span[4] != 2 || span[5] != 1)
        {
            reason = "not a 64-bit little-endian ELF file";
            return null;
        }
        // The 64-byte minimum checked above covers these header fields, the last of which ends at
        // byte 62.
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // Section headers are read up to byte 64 (an 8-byte field at 56), so smaller entries are
        // refused.
        if (sectionSize < 64 || sectionsAt + (ulong)sectionSize * sectionCount > (ulong)span.Length)
        {
            reason = "its section headers lie outside the file";
            return null;
        }
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount) break;
            var names = Section(span, span.Slice((int)sectionsAt + (int)link * sectionSize, sectionSize));
            var symbols = Section(span, header);
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            // Breaking out gives the same reason as finding no table, and no later section is
            // tried.
            if (symbols.IsEmpty || names.IsEmpty || entrySize < 24) break;
            return new ElfSymbolTable(Functions(symbols, entrySize, names, wanted));
        }
        reason = "it has no full symbol table (stripped)";
        return null;
    }

    /// <summary>The address of a function relative to the library's load address.</summary>
    public bool TryGet(string name, out ulong value) => _functions.TryGetValue(name, out value);

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        var at = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        // A range past the file's end becomes an empty span, which Read takes as no usable table.
        return at + size > (ulong)file.Length ? default : file.Slice((int)at, (int)size);
    }

    private static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> symbols, int entrySize, ReadOnlySpan<byte> names, IReadOnlySet<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Steps by the file's own entry size and ignores a partial last entry: 50 bytes at 24 each
        // give two symbols.
        for (var at = 0; at + entrySize <= symbols.Length; at += entrySize)
        {
            var symbol = symbols.Slice(at, entrySize);
            var section = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
            // The low four bits hold the type and the high four the binding, so local 0x02 and
            // global 0x12 both pass. Section 0 marks a symbol defined elsewhere, with no address
            // here.
            if ((symbol[4] & 0xF) != FunctionType || section == 0) continue;
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= names.Length) continue;
            var rest = names[(int)nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
            // If a wanted name occurs twice, the later entry wins.
            if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
        }
        return found;
    }
}
