/*
 * Checks that GlNative.IsSoftware tells renderers that draw on the CPU from real graphics cards by
 * their name string.
 */
using Slingstrike.Engine.Raylib.Rendering;

namespace Slingstrike.Engine.Raylib.Tests;

public sealed class GlNativeTests
{
    /// <summary>
    /// Shared words must not decide: "LLVM" and "Mesa" appear in both software and hardware names.
    /// A null name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void RenderersThatDrawOnTheCpuAreKnownByName(string? renderer, bool software) =>
        Assert.Equal(software, GlNative.IsSoftware(renderer));
}
