/*
 * Checks how an asset store reports files it cannot find. Each test builds its own temporary
 * folder, asks that folder's store for assets, then reads FirstMissing, FirstDamage or the
 * captured log. Load records a miss in FirstMissing without logging, while Require also writes one
 * error line per absent file.
 */
namespace SwitchRace.Engine.Tests.Assets;

/// <summary>A file the game needs and does not find is kept like a damaged one, so a host can stop the run on it.</summary>
public class MissingAssetTests
{
    static MissingAssetTests() => ComponentRegistry.RegisterAssembly(typeof(GateProbe).Assembly);

    [Fact]
    public void The_first_missing_asset_the_game_asks_for_is_kept_without_a_log_line()
    {
        using var folder = new TestAssetFolder().Write("Prefabs/ball.json", """{ "name": "ball" }""");
        using var log = Log.Capture();

        Assert.NotNull(folder.Store.Load<SceneObject>("Prefabs/ball"));
        Assert.Null(folder.Store.FirstMissing);
        // The first of two misses. The material asked for next is absent too but must not replace
        // this path in FirstMissing.
        Assert.Null(folder.Store.Load<SceneObject>("Prefabs/UI/MenuUI"));
        Assert.Null(folder.Store.Load<Material>("Material/M_open"));

        Assert.Equal("Prefabs/UI/MenuUI.json: missing", folder.Store.FirstMissing);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_missing_sound_is_no_fault()
    {
        using var folder = new TestAssetFolder();
        // An absent sound also gives null but leaves FirstMissing unset, so a host that stops on
        // FirstMissing runs on.
        Assert.Null(folder.Store.Load<AudioClip>("Sound/btn1"));
        Assert.Null(folder.Store.FirstMissing);
    }

    [Fact]
    public void Require_checks_without_reading_and_names_the_file_once_in_the_log()
    {
        // Deliberately invalid JSON: a Require that parsed the file would leave a trace in
        // FirstDamage.
        using var folder = new TestAssetFolder().Write("Prefabs/ball.json", "not even JSON");
        using var log = Log.Capture();

        Assert.True(folder.Store.Require<SceneObject>("Prefabs/ball"));
        Assert.Null(folder.Store.FirstDamage);
        Assert.False(folder.Store.Require<SceneObject>("Prefabs/Balls/ball_09"));
        Assert.False(folder.Store.Require<Sprite>("Image/ball/ball_09"));

        Assert.Equal("Prefabs/Balls/ball_09.json: missing", folder.Store.FirstMissing);
        Assert.Equal(["Prefabs/Balls/ball_09.json: missing", "Image/ball/ball_09.png: missing"], log.Errors);
    }
}
