/*
 * Checks how multisampling and the render scale follow from a stored choice and the renderer's
 * name. The first theory passes both values straight in and needs no setup. The other tests go
 * through Prefs, so each makes a Harness before it touches a setting.
 */
using Hearth;
using Hearth.Rendering;
using Hearth.Testing;

namespace Engine.Tests.Rendering;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MsaaChoice.Auto, false)]
    [InlineData("softpipe", MsaaChoice.Auto, false)]
    [InlineData("Mesa X11 swrast", MsaaChoice.Auto, false)]
    [InlineData("Google SwiftShader", MsaaChoice.Auto, false)]
    [InlineData("Microsoft GDI Generic", MsaaChoice.Auto, false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", MsaaChoice.Auto, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", MsaaChoice.Auto, true)]
    [InlineData(null, MsaaChoice.Auto, true)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MsaaChoice.On, true)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", MsaaChoice.Off, false)]
    public void Multisampling_follows_the_renderer_unless_forced(string? renderer, MsaaChoice choice, bool expected)
    {
        Assert.Equal(expected, GraphicsSettings.UseMsaa(choice, renderer));
    }

    /// <summary>
    /// The rows pin the range 0.5 to 1: a stored 0.2 comes back as 0.5 and 3 as 1. NaN cannot be
    /// clamped into a range, so it counts as no choice and gives the renderer's default.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsSettings.SoftwareRenderScale)]
    [InlineData(null, "AMD Radeon RX 6600", 1f)]
    [InlineData(0.6f, "llvmpipe", 0.6f)]
    [InlineData(0.2f, "llvmpipe", 0.5f)]
    [InlineData(3f, "AMD Radeon RX 6600", 1f)]
    [InlineData(float.NaN, "llvmpipe", GraphicsSettings.SoftwareRenderScale)]
    public void The_render_scale_is_the_stored_choice_clamped_else_the_renderers_default(float? stored, string renderer, float expected)
    {
        using var h = new Harness();
        // A null row leaves the key unset, which is how the default for the renderer is reached.
        if (stored is float s) Prefs.SetFloat(GraphicsSettings.RenderScaleKey, s);
        Assert.Equal(expected, GraphicsSettings.RenderScaleFor(renderer), 3);
    }

    [Fact]
    public void Settings_are_stored_and_announce_a_change()
    {
        using var h = new Harness();
        int changes = 0;
        // A named local function, so that the finally block can remove the same handler from the
        // static event; left on, it would outlive the test.
        void Count() => changes++;
        GraphicsSettings.Changed += Count;
        try
        {
            Assert.Equal(MsaaChoice.Auto, GraphicsSettings.Msaa);
            GraphicsSettings.Msaa = MsaaChoice.On;
            GraphicsSettings.SetRenderScale(0.8f);
            Assert.True(Prefs.Save());
            Prefs.UseFile(Prefs.FilePath); // read back from the file
            Assert.Equal(MsaaChoice.On, GraphicsSettings.Msaa);
            Assert.Equal(0.8f, GraphicsSettings.RenderScaleFor("llvmpipe"), 3);
            // One for each of the two setters; saving and reading back add none.
            Assert.Equal(2, changes);
            // Text that names no choice reads as Auto and does not throw.
            Prefs.SetString(GraphicsSettings.MsaaKey, "sideways");
            Assert.Equal(MsaaChoice.Auto, GraphicsSettings.Msaa);
        }
        finally { GraphicsSettings.Changed -= Count; }
    }
}
