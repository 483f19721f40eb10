/*
 * Turns a bare asset name into a full path, one folder per kind of asset, and loads it through the
 * shared cache. Most loaders go straight to Typed, which calls Load and reports a miss; sprite
 * loaders first search the preloaded atlases, so PreloadAtlas has to run before them for an atlas
 * to be used.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

public sealed partial class ResourceManager
{
    /// <summary>
    /// Folders are joined to names as they stand, so each needs its closing slash. RequiredAssets
    /// builds its start-up list from some of these too, which keeps the checked paths equal to the
    /// loaded ones.
    /// </summary>
    public const string UIFolder = "Prefabs/UI/";
    public const string SoundFolder = "Sound/";
    public const string ImageFolder = "Image/";
    public const string CharacterImageFolder = "Image/character/";
    public const string BallImageFolder = "Image/ball/";
    public const string ItemImageFolder = "Image/Item/";
    public const string ConfigFolder = "Config/";
    public const string EffectFolder = "Effect/";
    public const string MaterialFolder = "Material/";
    public const string FontFolder = "Font/";
    public const string AnimatorFolder = "Animator/";
    public const string CharacterFolder = "Prefabs/Character/";
    public const string BallFolder = "Prefabs/Balls/";
    public const string BlockFolder = "Prefabs/Blocks/";
    public const string RewardLevelFolder = "Prefabs/RewardLv/";
    public const string RewardLevelPrefix = "rewardLv_";
    public const string AtlasFolder = "Atlas/";

    public SceneObject? LoadUI(string assetName) => Typed<SceneObject>(UIFolder + assetName);
    public AudioClip? LoadAudioClip(string assetName) => Typed<AudioClip>(SoundFolder + assetName);
    public Sprite? LoadSprite(string assetName) => TypedSprite(ImageFolder, assetName);
    public Sprite? LoadCharacterSprite(string assetName) => TypedSprite(CharacterImageFolder, assetName);
    public Sprite? LoadBallSprite(string assetName) => TypedSprite(BallImageFolder, assetName);
    public Sprite? LoadItemSprite(string assetName) => TypedSprite(ItemImageFolder, assetName);
    /// <summary>
    /// Shares its folder with LoadSprite, and a path keeps the object cached first: after one kind
    /// is cached, asking for the other gives null unless that object is also of the other type.
    /// </summary>
    public Texture? LoadTexture(string assetName) => Typed<Texture>(ImageFolder + assetName);
    public TextAsset? LoadBytes(string assetName) => Typed<TextAsset>(ConfigFolder + assetName);
    public SceneObject? LoadEffectObj(string assetName) => Typed<SceneObject>(EffectFolder + assetName);
    public Material? LoadMaterialObj(string assetName) => Typed<Material>(MaterialFolder + assetName);
    public FontAsset? LoadFont(string assetName) => Typed<FontAsset>(FontFolder + assetName);
    public AnimationClip? LoadAnimationClip(string assetName) => Typed<AnimationClip>(AnimatorFolder + assetName);
    public SceneObject? LoadCharacter(string assetName) => Typed<SceneObject>(CharacterFolder + assetName);
    public SceneObject? LoadBall(string assetName) => Typed<SceneObject>(BallFolder + assetName);
    public SceneObject? LoadLevelBlock(string name) => Typed<SceneObject>(BlockFolder + name);
    public SceneObject? LoadRewardLevel(uint id) => Typed<SceneObject>(RewardLevelPath(id));
    /// <summary>
    /// The cache keeps the built atlas, so repeated calls return the same object and PreloadAtlas
    /// can spot duplicates. Loading alone does not make it searchable.
    /// </summary>
    public SpriteAtlas? LoadAtlas(string assetName) => Typed<SpriteAtlas>(AtlasFolder + assetName);

    /// <summary>"Prefabs/RewardLv/rewardLv_" followed by the id in decimal.</summary>
    public static string RewardLevelPath(uint id) => RewardLevelFolder + RewardLevelPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The typed loaders report a miss themselves as well, so a missing asset shows two lines:
    // the path that failed and the loader that asked for it.
    private T? Typed<T>(string path) where T : class
    {
        var asset = Load<T>(path);
        // When the path is cached as another kind, Load returns null silently and this is the only
        // line logged.
        if (asset == null) Log.Error(path + MissingSuffix);
        return asset;
    }

    /// <summary>
    /// Atlases are searched by bare name, so a hit ignores the folder: "ball_01" in any preloaded
    /// atlas wins over "Image/ball/ball_01".
    /// </summary>
    private Sprite? TypedSprite(string folder, string assetName) => LoadSpriteForAtlas(assetName) ?? Typed<Sprite>(folder + assetName);
}
