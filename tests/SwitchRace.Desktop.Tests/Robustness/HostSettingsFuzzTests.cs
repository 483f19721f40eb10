using System.Text;
using System.Text.Json;
using SwitchRace.RaylibBackend.EmulatedHost;
using SwitchRace.Tests.Fuzz;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>Seeded mutation fuzzing of the host.json reader: every input gives settings or what is wrong, nothing thrown.</summary>
public sealed class HostSettingsFuzzTests
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    [Fact]
    public void Host_settings_reader_answers_every_mutated_file()
    {
        var original = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new HostSettings(), Indented));
        Assert.NotNull(HostSettings.Parse(original, out _));
        var damaged = 0;
        Mutator.Run(404, original, bytes =>
        {
            var settings = HostSettings.Parse(bytes, out var why);
            if (settings == null)
            {
                Assert.NotEmpty(why);
                damaged++;
            }
            else
            {
                // Values that passed are in range: nothing on screen lasts forever or less than a second.
                Assert.InRange(settings.videoSeconds, 1, 60);
                Assert.InRange(settings.interstitialSkipAfterSeconds, 0, settings.interstitialSeconds);
            }
        });
        Assert.InRange(damaged, 1, Mutator.Count - 1);
    }
}
