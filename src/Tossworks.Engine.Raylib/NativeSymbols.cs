using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Addresses of functions inside the loaded native raylib library that it does not export: the window library
/// (GLFW) is linked into it with its symbols kept only in the file's symbol table. On Linux the table is read
/// from the library's ELF file and placed by an exported function whose address is known; elsewhere, or when the
/// file has no table, nothing is found.
/// </summary>
internal static class NativeSymbols
{
    private const uint SHT_SYMTAB = 2;
    private const int SYMBOL_SIZE = 24;

    /// <summary>The loaded addresses of the named functions, or null when any of them cannot be found.</summary>
    public static nint[]? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux() || !BitConverter.IsLittleEndian) return null;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, "InitWindow");
            string? file = MappedFile(anchor);
            if (file == null) return null;
            var values = SymbolValues(File.ReadAllBytes(file), ["InitWindow", .. names]);
            if (values == null) return null;
            // The load bias is the same for every symbol of the file.
            long bias = anchor - values[0];
            var found = new nint[names.Length];
            for (int i = 0; i < names.Length; i++) found[i] = (nint)(bias + values[i + 1]);
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at an address of this process, from its memory map.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-', StringComparison.Ordinal);
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0) continue;
            ulong start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end) return line[slash..];
        }
        return null;
    }

    /// <summary>The values of the named symbols in a 64-bit ELF file's symbol table, or null when one is missing.</summary>
    private static long[]? SymbolValues(byte[] elf, string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2) return null;
        var span = elf.AsSpan();
        long sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = Array.ConvertAll(names, n => System.Text.Encoding.ASCII.GetBytes(n));
        var values = new long[names.Length];
        var seen = new bool[names.Length];
        for (int s = 0; s < sectionCount; s++)
        {
            var section = span.Slice(checked((int)(sectionsAt + (long)s * sectionSize)), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SHT_SYMTAB) continue;
            long symbolsAt = BinaryPrimitives.ReadInt64LittleEndian(section[0x18..]);
            long symbolsSize = BinaryPrimitives.ReadInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = span.Slice(checked((int)(sectionsAt + (long)link * sectionSize)), sectionSize);
            int namesAt = checked((int)BinaryPrimitives.ReadInt64LittleEndian(strings[0x18..]));
            for (long at = symbolsAt; at + SYMBOL_SIZE <= symbolsAt + symbolsSize; at += SYMBOL_SIZE)
            {
                var symbol = span.Slice(checked((int)at), SYMBOL_SIZE);
                long value = BinaryPrimitives.ReadInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var name = span[(namesAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol))..];
                name = name[..name.IndexOf((byte)0)];
                for (int n = 0; n < names.Length; n++)
                {
                    if (seen[n] || !name.SequenceEqual(wanted[n])) continue;
                    values[n] = value;
                    seen[n] = true;
                }
            }
        }
        return Array.TrueForAll(seen, s => s) ? values : null;
    }
}
