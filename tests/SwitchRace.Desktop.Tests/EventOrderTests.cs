using System.Text.Json;
using SwitchRace.Autoplay;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.RaylibBackend.EmulatedHost;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// A won race is stored the moment it is decided, but its events keep the order a player's path gives them:
/// the result screen's "Level", "Success" for the level, then the level counter's "Finash" for the next one
/// when the player moves on (or the game ends on the result screen).
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class EventOrderTests
{
    [Fact]
    public void A_won_race_reports_its_success_before_the_next_levels_finash()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        IReadOnlyList<RaceRecord> races;
        using (var game = new InProcessGame(data, level: 1001, autoplay: true, levels: 2))
        {
            Assert.True(game.Until(() => game.App.QuitRequested, 20_000), "the bot did not finish its races");
            races = game.Scene.FindObjectOfType<AutoplayBot>()!.Races.ToList();
        }
        // The tutorial has no opponent: the first race is a win.
        Assert.True(races[0].won);

        var events = File.ReadAllLines(Path.Combine(data, EventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (Event: e.GetProperty("event").GetString()!, Key: e.TryGetProperty("key", out var k) ? k.GetString() : null,
                Value: e.TryGetProperty("value", out var v) ? uint.Parse(v.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : 0u))
            .ToList();
        var levels = events.Where(e => e.Event == "Level").Select(e => (e.Key, e.Value)).ToList();
        var wins = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].Key != "Success") continue;
            wins++;
            // The counter moves on once per win, right after the win's own event, and names the next level.
            Assert.True(i + 1 < levels.Count, $"no \"Finash\" after the win on {levels[i].Value}: {string.Join(", ", levels)}");
            Assert.Equal(("Finash", levels[i].Value + 1), levels[i + 1]);
        }
        Assert.Equal(races.Count(r => r.won), wins);
        // Nothing moves the counter before the first result is shown.
        Assert.Equal("Success", levels[0].Key);
        // The result screen reports its double-reward button while it is shown: between the win and the counter's advance.
        var success = events.FindIndex(e => e is { Event: "Level", Key: "Success" });
        var finash = events.FindIndex(e => e is { Event: "Level", Key: "Finash" });
        Assert.Contains(events.Skip(success).Take(finash - success), e => e.Event == "key_btnShow_compelete");
    }
}
