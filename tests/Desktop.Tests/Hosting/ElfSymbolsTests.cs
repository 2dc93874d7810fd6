/*
 * Looks up function names in the raylib library copied beside the tests, and checks that
 * unsuitable bytes give an empty result instead of an exception.
 */
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedWindowLibraryNamesItsHiddenToolkitFunctions()
    {
        var symbols = ElfSymbols.Find(File.ReadAllBytes(Library), ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "noSuchFunction"]);

        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, value => Assert.NotEqual(0UL, value));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not elf")]
    [InlineData("32-bit")]
    public void AFileThatIsNotA64BitElfLibraryHasNoSymbols(string form)
    {
        var bytes = form switch
        {
            "empty" => [],
            "not elf" => new byte[128],
            _ => File.ReadAllBytes(Library),
        };
        if (form == "32-bit")
        {
            // Byte 4 of an ELF header is the class, where 1 means 32-bit. The rest of the library
            // stays intact, so this byte alone must cause the refusal.
            bytes[4] = 1;
        }

        Assert.Empty(ElfSymbols.Find(bytes, ["InitWindow"]));
    }
}
