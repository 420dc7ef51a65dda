/*
 * Reads the symbol table of the real window library next to the test binaries, then damaged copies
 * of it written to a temp folder. Each damage case is a function from the intact bytes to the
 * broken ones, paired with the text the error must contain.
 */
using System;
using System.IO;
using System.Linq;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>The window library's symbol table, where the input layer finds the callback setters, and damaged files.</summary>
public sealed class ElfSymbolTableTests : IDisposable
{
    private readonly TempFolder mDir = new TempFolder();

    /// <summary>
    /// The build output can hold the library for several platforms, so the path is filtered to
    /// linux-x64; First throws when there is none.
    /// </summary>
    private static string WindowLibrary =>
        Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).First(p => p.Contains("linux-x64", StringComparison.Ordinal));

    [Fact]
    public void TheWindowLibrarysLocalCallbackSettersAreFound()
    {
        var table = ElfSymbolTable.Read(WindowLibrary);
        // Find gives null for an unknown name, and null fails the pattern "is > 0" just as a zero
        // address does.
        foreach (string name in new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "MouseButtonCallback" })
            Assert.True(table.Find(name) is > 0, name + " is missing");
        Assert.Null(table.Find("noSuchSymbol"));
    }

    /// <summary>
    /// In order: too short for a header; byte 4, the ELF class, set to 1 for 32-bit; cut to 4096
    /// bytes with the header intact; and the section table offset, at 0x28 in a 64-bit header,
    /// moved to 10 bytes before the end, where not even one section header fits.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "not a 64-bit little-endian ELF file", b => new byte[] { 1, 2, 3 } },
        { "not a 64-bit little-endian ELF file", b => { var c = (byte[])b.Clone(); c[4] = 1; return c; } },
        { "lies outside the file", b => b.AsSpan(0, 4096).ToArray() },
        { "lies outside the file", b => { var c = (byte[])b.Clone(); BitConverter.TryWriteBytes(c.AsSpan(0x28), (ulong)c.Length - 10); return c; } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedLibraryGivesAnErrorNamingTheFile(string aMessage, Func<byte[], byte[]> aDamage)
    {
        string path = mDir.File("libdamaged.so");
        File.WriteAllBytes(path, aDamage(File.ReadAllBytes(WindowLibrary)));
        var error = Assert.Throws<InvalidDataException>(() => ElfSymbolTable.Read(path));
        Assert.Contains(path, error.Message);
        Assert.Contains(aMessage, error.Message);
    }

    public void Dispose() => mDir.Dispose();
}
