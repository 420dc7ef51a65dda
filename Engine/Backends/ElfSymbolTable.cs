/*
 * Parses an ELF file by hand to map symbol names to their values. Read loads the whole file,
 * checks its identification bytes and walks the section headers to the first symbol table. Section
 * finds a header by index, Content finds the bytes a header describes, and ReadSymbols turns the
 * symbol and string bytes into a dictionary. After that the file bytes are no longer needed, and
 * Find only looks names up.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Velkor.Engine;

/// <summary>The full symbol table (local symbols included) of a 64-bit little-endian ELF shared library, read from its file.</summary>
public sealed class ElfSymbolTable
{
    private const int SHT_SYMTAB = 2;
    private const int SECTION_HEADER_SIZE = 64;
    private const int SYMBOL_SIZE = 24;
    private readonly Dictionary<string, ulong> mValues;

    private ElfSymbolTable(Dictionary<string, ulong> aValues) => mValues = aValues;

    /// <summary>Reads the symbol table of a library; throws InvalidDataException naming the file when it is not a 64-bit ELF file or has no symbol table.</summary>
    public static ElfSymbolTable Read(string aPath)
    {
        byte[] file = File.ReadAllBytes(aPath);
        // The ELF header is 64 bytes long, so the length test also covers the fixed-offset reads
        // below. Byte 4 is the class (2 is 64-bit) and byte 5 the byte order (1 is little-endian).
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException(aPath + " is not a 64-bit little-endian ELF file");
        ReadOnlySpan<byte> bytes = file;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(bytes.Slice(0x28));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(0x3C));
        for (int i = 0; i < sectionCount; i++)
        {
            var header = Section(bytes, sectionsAt, i, aPath);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header.Slice(4)) != SHT_SYMTAB) continue;
            // A symbol table header's link field, at offset 40, holds the section index of its
            // string table.
            var strings = Section(bytes, sectionsAt, (int)BinaryPrimitives.ReadUInt32LittleEndian(header.Slice(40)), aPath);
            return new ElfSymbolTable(ReadSymbols(Content(bytes, header, aPath), Content(bytes, strings, aPath)));
        }
        throw new InvalidDataException(aPath + " has no symbol table (stripped)");
    }

    /// <summary>The value (address relative to the load address) of a symbol, or null when the table has none of that name.</summary>
    public ulong? Find(string aName) => mValues.TryGetValue(aName, out ulong value) ? value : null;

    private static Dictionary<string, ulong> ReadSymbols(ReadOnlySpan<byte> aTable, ReadOnlySpan<byte> aStrings)
    {
        var values = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // An incomplete last entry is ignored: 50 bytes give two symbols.
        for (int at = 0; at + SYMBOL_SIZE <= aTable.Length; at += SYMBOL_SIZE)
        {
            var symbol = aTable.Slice(at, SYMBOL_SIZE);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol.Slice(8));
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            // Undefined symbols have value 0 and would give no address. An offset above
            // int.MaxValue turns negative in the cast and is skipped here too.
            if (value == 0 || nameAt <= 0 || nameAt >= aStrings.Length) continue;
            var rest = aStrings.Slice(nameAt);
            int end = rest.IndexOf((byte)0);
            string name = Encoding.ASCII.GetString(end < 0 ? rest : rest.Slice(0, end));
            // The first entry wins when a name repeats, as local symbols may.
            values.TryAdd(name, value);
        }
        return values;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> aFile, long aSectionsAt, int aIndex, string aPath)
    {
        long at = aSectionsAt + (long)aIndex * SECTION_HEADER_SIZE;
        if (at < 0 || at + SECTION_HEADER_SIZE > aFile.Length) throw new InvalidDataException(aPath + ": section header " + aIndex + " lies outside the file");
        return aFile.Slice((int)at, SECTION_HEADER_SIZE);
    }

    private static ReadOnlySpan<byte> Content(ReadOnlySpan<byte> aFile, ReadOnlySpan<byte> aHeader, string aPath)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(aHeader.Slice(24));
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(aHeader.Slice(32));
        // Subtracting avoids the wrap-around that offset + size could have. With 100 bytes and
        // offset 90, size 20 exceeds the 10 left and throws. Passing also means that both values
        // fit an int.
        if (offset > (ulong)aFile.Length || size > (ulong)aFile.Length - offset) throw new InvalidDataException(aPath + ": a section lies outside the file");
        return aFile.Slice((int)offset, (int)size);
    }
}
