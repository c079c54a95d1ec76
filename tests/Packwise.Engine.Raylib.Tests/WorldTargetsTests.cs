/*
 * Checks two static lookups of the Raylib backend: how a renderer string is classified as software
 * or hardware, and that each listed shader name yields GLSL text.
 */
namespace Packwise.Engine.Raylib.Tests;

public class WorldTargetsTests
{
    /// <summary>
    /// The radeonsi row contains "LLVM" just as the llvmpipe row does, so matching on that word
    /// alone would misjudge real hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver (Software)", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void Software_renderers_are_told_apart_from_graphics_hardware(string renderer, bool software) =>
        Assert.Equal(software, WorldTargets.IsSoftwareRenderer(renderer));

    /// <summary>
    /// The version directive has to be the very first text, so a shader that opens with a comment
    /// or blank line fails.
    /// </summary>
    [Theory]
    [InlineData("lit.vs.glsl")]
    [InlineData("lit.fs.glsl")]
    [InlineData("blob.vs.glsl")]
    [InlineData("blob.fs.glsl")]
    [InlineData("depth.vs.glsl")]
    [InlineData("depth.fs.glsl")]
    [InlineData("fxaa.fs.glsl")]
    public void Every_shader_is_built_into_the_backend(string file) =>
        Assert.StartsWith("#version 330", ShaderSource.Read(file));
}
