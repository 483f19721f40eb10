using SwitchRace.Game.Data;

namespace SwitchRace.Game.App;

/// <summary>
/// Start-up work done early on a spare core so the main thread finds it done: most of what the
/// first reading of the design tables costs is compiling and loading the code that reads them
/// (generic code over the game's own types is not precompiled), the local time zone that the first
/// log line needs, and the crypto library the saves are encrypted with. The warm-up reads into
/// throw-away objects and changes no state the game sees: whether it finished, failed or never ran,
/// the game loads and behaves the same.
/// </summary>
public static class StartupWarmup
{
    // The shipped tables are tens of kilobytes; anything far past that is left to the real load.
    private const long MaxTableBytes = 4 * 1024 * 1024;

    /// <summary>Starts the warm-up on a background thread over the assets in <paramref name="assetRoot"/>.</summary>
    public static Thread Begin(string assetRoot)
    {
        var thread = new Thread(() => Run(assetRoot)) { IsBackground = true, Name = "Start-up warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>The warm-up itself, on the calling thread; never throws.</summary>
    public static void Run(string assetRoot)
    {
        try
        {
            _ = TimeZoneInfo.Local;
            // The saves' cipher: the first use of the crypto library loads and sets it up (about 8 ms).
            using (var aes = System.Security.Cryptography.Aes.Create())
            {
                aes.Key = new byte[SaveKey.Length];
                _ = aes.EncryptEcb(new byte[16], System.Security.Cryptography.PaddingMode.PKCS7);
            }
            if (!Directory.Exists(assetRoot)) return;
            // Read straight from the files, not through an asset store: a damaged table is the real
            // load's to find and to log, once.
            byte[]? bytes(string path)
            {
                var file = new FileInfo(Path.Combine(assetRoot, path + ".bytes"));
                return file.Exists && file.Length <= MaxTableBytes ? File.ReadAllBytes(file.FullName) : null;
            }
            // A manager of its own, thrown away: the game's one is the main thread's to fill.
            var tables = new ConfigManager();
            tables.LoadTables(bytes);
            // The required-prefab check the main thread makes next: its code, and the folders it looks in.
            var store = new SwitchRace.Engine.AssetStore(assetRoot);
            foreach (var prefab in RequiredAssets.Prefabs(tables.mLevelData, tables.mModeData, tables.mSkinData, tables.mBallSkinData))
                store.Exists<SwitchRace.Engine.SceneObject>(prefab);
        }
        catch (Exception)
        {
            // A damaged or missing table is the real load's to report, on the main thread, as always.
        }
    }
}
