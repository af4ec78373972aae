using System.Buffers.Binary;
using Straddle.Desktop.Input;

namespace Straddle.Tests.Desktop;

/// <summary>
/// The click hook reaches GLFW through the raylib library's symbol table; a library without one (stripped, cut
/// off, not a library) must leave the hook out quietly, never stop the game.
/// </summary>
public class GlfwButtonHookTests : IDisposable
{
    private const uint SymbolTable = 2;
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("straddle-elf-");

    public void Dispose() => dir.Delete(true);

    [Fact]
    public void The_shipped_linux_library_names_the_setter()
    {
        Assert.NotNull(GlfwButtonHook.SetterDistance(Shipped));
    }

    public static TheoryData<string> Unusable => new() { "stripped", "cut off", "not a library", "missing" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_library_without_a_usable_symbol_table_gives_no_setter(string kind)
    {
        var copy = Path.Combine(dir.FullName, "libraylib.so");
        var elf = File.ReadAllBytes(Shipped);
        switch (kind)
        {
            case "stripped":
                File.WriteAllBytes(copy, WithoutSymbolTable(elf));
                break;
            case "cut off":
                File.WriteAllBytes(copy, elf[..(elf.Length - 4096)]);
                break;
            case "not a library":
                File.WriteAllText(copy, "#!/bin/sh\n");
                break;
        }
        Assert.Null(GlfwButtonHook.SetterDistance(copy));
    }

    /// <summary>The library as <c>strip</c> leaves it, as far as the hook can tell: its full symbol table gone.</summary>
    private static byte[] WithoutSymbolTable(byte[] elf)
    {
        var copy = (byte[])elf.Clone();
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(copy.AsSpan(0x28));
        var size = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(0x3C));
        var removed = 0;
        for (var i = 0; i < count; i++)
        {
            var type = copy.AsSpan(sections + i * size + 4, 4);
            if (BinaryPrimitives.ReadUInt32LittleEndian(type) != SymbolTable) continue;
            BinaryPrimitives.WriteUInt32LittleEndian(type, 0);
            removed++;
        }
        Assert.Equal(1, removed);
        return copy;
    }
}
