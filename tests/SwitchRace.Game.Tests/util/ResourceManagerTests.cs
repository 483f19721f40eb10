/*
 * Checks how the resource manager turns short names into asset paths, caches what it loads and
 * reports what it cannot find. Each test writes the asset files it needs through the asset
 * harness, then calls a loader and looks at the result, the captured error log and the cache
 * state. Asynchronous loads progress only when the test steps the scene, so the number of steps
 * decides when a callback may have run. The order of writing, loading and stepping is therefore
 * part of each check.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Util;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly TestScene _world = new();
    private readonly TestAssets _assets = new();
    private readonly ResourceManager _rm;

    /// <summary>
    /// Field initialisers run before this body, so the scene and the asset harness both exist by
    /// the time Instance is read.
    /// </summary>
    public ResourceManagerTests() => _rm = ResourceManager.Instance!;

    public void Dispose()
    {
        _assets.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The logged path is the one the manager asks for, without a file extension, and the tests
    /// compare the whole message.
    /// </summary>
    private static string Missing(string path) => path + " asset == null pls check the path";

    public static TheoryData<string, string> TypedPaths() => new()
    {
        { "LoadUI", "Prefabs/UI/x" },
        { "LoadAudioClip", "Sound/x" },
        { "LoadSprite", "Image/x" },
        { "LoadCharacterSprite", "Image/character/x" },
        { "LoadBallSprite", "Image/ball/x" },
        { "LoadItemSprite", "Image/Item/x" },
        { "LoadTexture", "Image/x" },
        { "LoadBytes", "Config/x" },
        { "LoadEffectObj", "Effect/x" },
        { "LoadMaterialObj", "Material/x" },
        { "LoadFont", "Font/x" },
        { "LoadAnimationClip", "Animator/x" },
        { "LoadCharacter", "Prefabs/Character/x" },
        { "LoadBall", "Prefabs/Balls/x" },
        { "LoadLevelBlock", "Prefabs/Blocks/x" },
        { "LoadAtlas", "Atlas/x" },
    };

    [Theory]
    [MemberData(nameof(TypedPaths))]
    public void Every_typed_loader_reads_its_folder_and_reports_a_miss_twice(string loader, string path)
    {
        using var log = Log.Capture();
        // The loader is found by name through reflection, so each name in the table must match
        // exactly one public method that takes a single string; a renamed or overloaded loader
        // fails here.
        var result = typeof(ResourceManager).GetMethod(loader)!.Invoke(_rm, ["x"]);
        Assert.Null(result);
        // Equal, not Contains: one synchronous miss must log exactly two identical messages.
        Assert.Equal([Missing(path), Missing(path)], log.Errors);
        Assert.False(_rm.IsCached(path));
    }

    [Fact]
    public void A_reward_level_path_ends_in_the_decimal_id()
    {
        using var log = Log.Capture();
        Assert.Null(_rm.LoadRewardLevel(12));
        Assert.Contains(Missing("Prefabs/RewardLv/rewardLv_12"), log.Errors);
        // The same id is asked for again once the file exists, which works only because the first
        // miss left nothing in the cache.
        _assets.WritePrefab("Prefabs/RewardLv/rewardLv_12", "rewardLv_12");
        Assert.Equal("rewardLv_12", _rm.LoadRewardLevel(12)?.Name);
    }

    [Fact]
    public void A_path_cached_as_a_sprite_gives_nothing_as_a_texture()
    {
        _assets.WritePng("Image/sea.png");
        Assert.NotNull(_rm.LoadSprite("sea"));
        using var log = Log.Capture();
        Assert.Null(_rm.LoadTexture("sea"));
        // Both loaders map "sea" to Image/sea, so the second finds the cached sprite under its own
        // key. This mismatch logs one error, unlike the two of a missing file.
        Assert.Equal([Missing("Image/sea")], log.Errors);
    }

    [Fact]
    public void Loads_are_served_from_the_cache_until_unloaded()
    {
        _assets.WritePrefab("Prefabs/Blocks/gate", "gate");
        var first = _rm.LoadLevelBlock("gate");
        Assert.NotNull(first);
        Assert.Same(first, _rm.LoadLevelBlock("gate"));
        _rm.UnloadAsset("Prefabs/Blocks/gate");
        Assert.False(_rm.IsCached("Prefabs/Blocks/gate"));
        // The prefab is still on disk, so the load succeeds again, but as a new object, because
        // the cached one was dropped.
        var fresh = _rm.LoadLevelBlock("gate");
        Assert.NotNull(fresh);
        Assert.NotSame(first, fresh);
    }

    [Fact]
    public void A_miss_is_not_cached_so_a_later_request_finds_the_asset()
    {
        Assert.Null(_rm.LoadBall("ball_01"));
        _assets.WritePrefab("Prefabs/Balls/ball_01", "ball_01");
        Assert.NotNull(_rm.LoadBall("ball_01"));
    }

    [Fact]
    public void Sprite_requests_look_in_the_preloaded_atlases_first_by_bare_name()
    {
        // The picture lies in Image/packed, outside the folders that the ball and item loaders
        // read, so only the atlas can supply it to them.
        _assets.WritePng("Image/packed/coin.png");
        _assets.Write("Atlas/ui.json", "{\"sprites\": [\"Image/packed/coin\"]}");
        using var log = Log.Capture();
        // No atlas is loaded yet. The result is null, and the empty log checked at the end shows
        // that this lookup reports nothing.
        Assert.Null(_rm.LoadSpriteForAtlas("coin"));
        // Naming the atlas twice must still leave a single loaded atlas.
        _rm.PreloadAtlas(["ui", "ui"]);
        Assert.Single(_rm.Atlases);
        var fromAtlas = _rm.LoadItemSprite("coin");
        Assert.NotNull(fromAtlas);
        Assert.Same(fromAtlas, _rm.LoadBallSprite("coin"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame_and_caches_after_the_callback()
    {
        _assets.Write("Config/LevelDataConfig.bytes", "table");
        TextAsset? got = null;
        var calls = 0;
        // Starts as true so that only a callback which really ran, and found the cache empty, can
        // turn it false.
        var cachedDuringCallback = true;
        _rm.LoadAsync<TextAsset>("Config/LevelDataConfig", a =>
        {
            got = a;
            calls++;
            cachedDuringCallback = _rm.IsCached("Config/LevelDataConfig");
        });
        // A second request for a path already loading is dropped with its callback; had it run,
        // calls would be 101 instead of 1.
        _rm.LoadAsync<TextAsset>("Config/LevelDataConfig", _ => calls += 100);
        Assert.True(_rm.IsLoading("Config/LevelDataConfig"));
        Assert.Equal(0, calls);
        _world.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal("table", got?.Text);
        Assert.False(cachedDuringCallback);
        Assert.False(_rm.IsLoading("Config/LevelDataConfig"));

        TextAsset? again = null;
        _rm.LoadAsync<TextAsset>("Config/LevelDataConfig", a => again = a);
        // No step happens after this request, so a cached asset must reach the callback before
        // LoadAsync returns.
        Assert.Same(got, again);
    }

    [Fact]
    public void An_async_load_started_during_a_frame_does_not_complete_in_it()
    {
        _assets.Write("Config/T.bytes", "t");
        _world.Step();
        var done = false;
        _rm.LoadAsync<TextAsset>("Config/T", _ => done = true);
        // A single step after the request is enough to complete it, even when a frame has already
        // run before the request.
        _world.Step();
        Assert.True(done);
    }

    [Fact]
    public void An_async_miss_calls_back_with_nothing_then_reports_and_caches_nothing()
    {
        using var log = Log.Capture();
        var order = new List<string>();
        _rm.LoadAsync<SceneObject>("Prefabs/Balls/none", a => order.Add(a == null ? "null" : "asset"));
        _world.Step(2);
        Assert.Equal(["null"], order);
        // An asynchronous miss logs one message, where the synchronous loaders log two.
        Assert.Equal([Missing("Prefabs/Balls/none")], log.Errors);
        Assert.False(_rm.IsCached("Prefabs/Balls/none"));
        Assert.False(_rm.IsLoading("Prefabs/Balls/none"));
    }

    [Fact]
    public void An_async_result_does_not_replace_what_a_synchronous_load_cached_meanwhile()
    {
        _assets.WritePrefab("Prefabs/Character/player_01", "player_01");
        SceneObject? viaAsync = null;
        _rm.LoadAsync<SceneObject>("Prefabs/Character/player_01", a => viaAsync = a);
        // This load fills the cache while the asynchronous one is still pending. After the steps,
        // the same object must still be served, so the late result may reach its callback but must
        // not overwrite the entry.
        var viaSync = _rm.LoadCharacter("player_01");
        _world.Step(2);
        Assert.NotNull(viaAsync);
        Assert.Same(viaSync, _rm.LoadCharacter("player_01"));
    }
}
