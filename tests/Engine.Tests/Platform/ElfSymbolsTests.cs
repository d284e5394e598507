/*
 * Checks that ElfSymbols.Functions finds the requested functions in a real library, and that input
 * it cannot read gives an empty result instead of an exception. The lookup is tried both by file
 * path and on bytes in memory. The tests on the real library need libraylib.so in the runtimes
 * folder beside the test binaries.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class ElfSymbolsTests
{
    static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_linux_raylib_names_its_linked_glfw_functions()
    {
        Assert.True(File.Exists(Raylib), Raylib);
        var found = ElfSymbols.Functions(Raylib, ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "IsMouseButtonDown", "no_such_function"]);
        Assert.Equal(new[] { "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    public static TheoryData<byte[]> NotElf => new()
    {
        Array.Empty<byte>(),
        "MZ this is no ELF file at all, just some bytes to read past the header size...."u8.ToArray(),
        // an ELF header whose section table lies far past the end
        PastTheEnd(),
    };

    static byte[] PastTheEnd() =>
        [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, .. new byte[0x20], 0xff, 0xff, 0xff, 0xff, 0, 0, 0, 0, .. new byte[0x0A], 64, 0, 50, 0, .. new byte[8]];

    [Theory]
    [MemberData(nameof(NotElf))]
    public void Anything_else_has_no_symbols(byte[] bytes)
    {
        Assert.Empty(ElfSymbols.Functions(bytes, ["IsMouseButtonDown"]));
    }

    [Fact]
    public void A_truncated_library_reads_as_having_no_symbols()
    {
        var bytes = File.ReadAllBytes(Raylib);
        // The first half still begins like a proper library, so a good start alone must not be
        // enough.
        Assert.Empty(ElfSymbols.Functions(bytes.AsSpan(0, bytes.Length / 2), ["glfwSetMouseButtonCallback"]));
    }

    [Fact]
    public void A_missing_file_has_no_symbols()
    {
        Assert.Empty(ElfSymbols.Functions(Path.Combine(Path.GetTempPath(), "no-such-library-" + Guid.NewGuid()), ["x"]));
    }
}
