/*
 * Checks both ways of calling ElfSymbols.Find: by path it must find every requested function in
 * the raylib library, and on bytes that are cut short or no library at all it must add nothing and
 * not throw.
 */
namespace Bridgequake.Tests.Input;

public sealed class ElfSymbolsTests
{
    static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedRaylibLibrary_HoldsTheWindowingFunctionsTheInputNeeds()
    {
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetFramebufferSize"];
        var found = ElfSymbols.Find(Library, names);
        // Both sides are sorted, since the order of the found names is not part of the check.
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.Equal(5, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(100)]
    [InlineData(4096)]
    public void ATruncatedOrForeignFile_GivesNothing_WithoutThrowing(int length)
    {
        var bytes = File.ReadAllBytes(Library).AsSpan(0, length).ToArray();
        var found = new Dictionary<string, ulong>();
        ElfSymbols.Find(bytes, ["InitWindow"], found);
        Assert.Empty(found);
        ElfSymbols.Find("#!/bin/sh\necho not a library"u8, ["InitWindow"], found);
        Assert.Empty(found);
    }
}
