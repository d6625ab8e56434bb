/*
 * Checks that GlDriver.IsSoftware recognises CPU renderers from the name string alone, even with
 * version details attached, and that graphics hardware and an empty name do not count as software.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

public class GlDriverTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    public void SoftwareRenderers_AreToldFromTheirNames(string name, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(name));
}
