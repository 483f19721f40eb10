/*
 * Checks how options, settings and the machine lead to an anti-aliasing choice, without opening a
 * window. Command lines go through CommandLine.Parse, and renderer names through
 * GlRendererProbe.IsSoftware. AntiAliasing.Choose gets its renderer name from a delegate, which
 * lets the tests see whether it was asked at all. GPU detection runs against a throwaway folder
 * that takes the place of the device folder.
 */
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Startup;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Tests;

/// <summary>--fps, --msaa and how anti-aliasing is chosen when neither the command line nor the settings say.</summary>
public sealed class RenderOptionsTests
{
    [Theory]
    [InlineData(new[] { "--fps", "0" }, 0, null)]
    [InlineData(new[] { "--fps=144" }, 144, null)]
    [InlineData(new[] { "--msaa", "4" }, null, 4)]
    [InlineData(new[] { "--msaa", "0", "--fps", "30" }, 30, 0)]
    [InlineData(new string[0], null, null)]
    public void Parses_FPS_and_MSAA(string[] args, int? fps, int? msaa)
    {
        // An option that is not given stays null rather than becoming 0, because 0 is a value a
        // player can ask for.
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(fps, o!.Fps);
        Assert.Equal(msaa, o.Msaa);
    }

    /// <summary>
    /// A refused value gives no options at all, and the error starts with the option's name so that
    /// the player sees which one to correct.
    /// </summary>
    [Theory]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--msaa", "2")]
    [InlineData("--msaa", "16")]
    public void Rejects_bad_values(string option, string value)
    {
        Assert.Null(CommandLine.Parse([option, value], out var error));
        Assert.StartsWith(option, error);
    }

    /// <summary>
    /// The Radeon row names LLVM too, so finding "LLVM" in the name is not enough to call a
    /// renderer software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SWR (LLVM 12.0.0, 256 bits)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    public void Tells_software_rasterisers_from_GPUs(string renderer, bool software)
    {
        Assert.Equal(software, GlRendererProbe.IsSoftware(renderer));
    }

    [Theory]
    [InlineData(4, 0, "llvmpipe", 4)]            // the command line wins
    [InlineData(0, 4, "NVIDIA GeForce", 0)]
    [InlineData(null, 4, "llvmpipe", 4)]         // then the setting
    [InlineData(null, 0, "NVIDIA GeForce", 0)]
    [InlineData(null, null, "llvmpipe (LLVM 15.0.6, 256 bits)", 0)] // then the renderer
    [InlineData(null, null, "NVIDIA GeForce", 4)]
    [InlineData(null, null, null, 4)]            // unknown: taken for a GPU
    public void Chooses_anti_aliasing(int? commandLine, int? setting, string? renderer, int samples)
    {
        // Set only when Choose calls the delegate, so it records whether the renderer was asked
        // for.
        var probed = false;
        var aa = AntiAliasing.Choose(commandLine, setting, () => { probed = true; return renderer; });
        Assert.Equal(samples, aa.Samples);
        Assert.Equal(commandLine == null && setting == null, probed); // no context is made when not needed
        Assert.StartsWith(samples > 0 ? "Anti-aliasing: 4x MSAA (" : "Anti-aliasing: off (", aa.LogLine);
    }

    [Theory]
    [InlineData(4, null, 4)]     // the command line and the setting still win
    [InlineData(null, 4, 4)]
    [InlineData(null, null, 0)]  // no GPU device: a software rasteriser, known without a context
    public void A_machine_without_a_GPU_device_is_not_probed(int? commandLine, int? setting, int samples)
    {
        // The delegate would name a GPU, which alone gives 4 samples. The expected 0 can therefore
        // come only from gpuDevice being false.
        var probed = false;
        var aa = AntiAliasing.Choose(commandLine, setting, () => { probed = true; return "NVIDIA GeForce"; }, gpuDevice: false);
        Assert.Equal(samples, aa.Samples);
        Assert.False(probed);
        if (commandLine == null && setting == null) Assert.Equal("Anti-aliasing: off (" + AntiAliasing.NoGpuReason + ")", aa.LogLine);
    }

    /// <summary>
    /// Each row lists paths below the device folder. A trailing slash makes a folder, anything else
    /// an empty file. "nvidiactl" counts only with a numbered card such as "nvidia0" beside it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "dri/" }, false)]                 // the folder alone holds no card
    [InlineData(new[] { "dri/by-path/", "null" }, false)]
    [InlineData(new[] { "dri/card0" }, true)]
    [InlineData(new[] { "dri/renderD128" }, true)]
    [InlineData(new[] { "nvidia0", "nvidiactl" }, true)]
    [InlineData(new[] { "nvidiactl" }, false)]
    [InlineData(new[] { "dxg" }, true)]
    public void Tells_a_machine_with_a_GPU_device_from_one_without(string[] nodes, bool present)
    {
        // The random name keeps runs at the same time out of each other's folder.
        var dev = Path.Combine(Path.GetTempPath(), "switchrace-dev-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dev);
        try
        {
            foreach (var node in nodes)
            {
                var path = Path.Combine(dev, node);
                if (node.EndsWith('/')) Directory.CreateDirectory(path);
                else
                {
                    // WriteAllText does not create folders, so "dri/card0" needs "dri" first. For
                    // a plain name this is the folder made above, and the call changes nothing.
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    File.WriteAllText(path, "");
                }
            }
            Assert.Equal(present, GlRendererProbe.GpuDevicePresent(dev));
        }
        finally
        {
            Directory.Delete(dev, recursive: true);
        }
    }
}
