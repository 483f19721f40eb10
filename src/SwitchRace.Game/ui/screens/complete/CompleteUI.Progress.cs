using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

public sealed partial class CompleteUI
{
    /// <summary>Mask heights that stand for 100 %: the skin picture's and the box picture's.</summary>
    public const float SkinMaskScale = 350f;
    public const float BoxMaskScale = 187f;
    public const float ProgressSeconds = 1f;

    private Tween _progressTween;
    private Action? _skinTweenUpdate;
    private Action? _skinTweenDone;
    private Action? _boxTweenUpdate;
    private Action? _boxTweenDone;
    private int _shownPercent = int.MinValue;
    private int _targetPercent;
    private int _boxProgress;
    private bool _rewardOffered;

    /// <summary>The progress the last win showed: a completion skin's or, with none left, the coin box's.</summary>
    public bool ShowsBox { get; private set; }

    /// <summary>True while the mask is still moving towards the new percent.</summary>
    public bool ProgressRunning => _progressTween.IsActive();

    private void InitProgress()
    {
        _skinTweenUpdate = OnSkinTweenUpdate;
        _skinTweenDone = OnSkinTweenDone;
        _boxTweenUpdate = OnBoxTweenUpdate;
        _boxTweenDone = OnBoxTweenDone;
    }

    private void ShowSkinProgress(SkinDataBase skins, CompeleteSkin current)
    {
        ShowsBox = false;
        Gobj_model?.SetActive(true);
        Gobj_box?.SetActive(false);
        var skin = skins.GetData(current.id);
        curSkinID = skin?.id ?? current.id;
        var picture = skin != null ? SkinPicture(skin.skinType == EAwardType.PlayerSkin, skin.id) : null;
        SetPicture(Img_model, picture);
        SetPicture(Img_mask, picture);
        var oldPercent = current.percent;
        SetPercentText(oldPercent);
        skins.UpdateCurSkinPercent(current.id);
        // The level has already moved on and is on disk; the progress it earned must be too, or a kill loses it.
        DBManager.Instance.SaveSkinData();
        doubleData = skins.GetCurCompeleteSkin(current.id);
        _targetPercent = doubleData?.percent ?? oldPercent;
        StartMaskTween(Gobj_maskObj, oldPercent, _targetPercent, SkinMaskScale, _skinTweenUpdate, _skinTweenDone);
    }

    private void ShowBoxProgress()
    {
        ShowsBox = true;
        Gobj_model?.SetActive(true);
        Gobj_box?.SetActive(true);
        var store = PlayerData.Instance;
        var p0 = store?.GetCompeleteCoinProgress() ?? 0;
        SetPercentText(p0);
        store?.SetCompeleteCoinProgress();
        _boxProgress = p0 + LevelProgress.PercentLv;
        _targetPercent = _boxProgress;
        StartMaskTween(Gobj_boxMaskObj, p0, _boxProgress, BoxMaskScale, _boxTweenUpdate, _boxTweenDone);
    }

    /// <summary>
    /// The mask rises from the old percent to the new one. It normally still stands at the old percent from
    /// the last win; a fresh view (the game was restarted) is put there first, so the count starts at the saved value.
    /// </summary>
    private void StartMaskTween(SceneObject? mask, int fromPercent, int toPercent, float scale, Action? onUpdate, Action? onDone)
    {
        _rewardOffered = false;
        _progressTween.Kill();
        if (mask == null)
        {
            onDone?.Invoke();
            return;
        }
        var t = mask.Transform;
        var lp = t.LocalPosition;
        UILocal.SetLocalPosition(t, new System.Numerics.Vector3(lp.X, fromPercent / 100f * scale, lp.Z));
        _progressTween = t.DOLocalMoveY(toPercent / 100f * scale, ProgressSeconds).OnUpdate(onUpdate).OnComplete(onDone);
        if (!_progressTween.IsActive()) onDone?.Invoke();
    }

    private void OnSkinTweenUpdate() => ShowMaskPercent(Gobj_maskObj, SkinMaskScale);

    private void OnBoxTweenUpdate() => ShowMaskPercent(Gobj_boxMaskObj, BoxMaskScale);

    private void ShowMaskPercent(SceneObject? mask, float scale)
    {
        if (mask == null) return;
        SetPercentText((int)(mask.Transform.LocalPosition.Y / scale * 100f));
    }

    private void OnSkinTweenDone()
    {
        SetPercentText(_targetPercent);
        if (_targetPercent < 100 || doubleData == null) return;
        var skin = DBManager.Instance.SkinData.GetData(doubleData.id);
        OfferReward(false, skin?.skinType == EAwardType.PlayerSkin, doubleData.id);
    }

    private void OnBoxTweenDone()
    {
        SetPercentText(_boxProgress);
        if (_boxProgress < 100) return;
        OfferReward(true, GameSceneManager.Instance?.compeleteBoxCoin ?? 0, null);
    }

    private void OfferReward(bool isCoin, object value, object? skinId)
    {
        _rewardOffered = true;
        Gobj_effect_boxplus?.SetActive(true);
        if (isCoin) UIManager.Instance.ShowGameUI(RewardUI.NAME, true, value);
        else UIManager.Instance.ShowGameUI(RewardUI.NAME, false, value, skinId);
    }

    /// <summary>
    /// A tap on next or double while the progress still fills: the fill jumps to its end first. When that
    /// opens the reward screen the tap stops there, so the completed reward is offered before the level moves on.
    /// </summary>
    private bool FinishProgressOpensReward()
    {
        if (!_progressTween.IsActive()) return false;
        _progressTween.Complete();
        return _rewardOffered;
    }

    // Every way out of the screen has already finished the fill; this only drops a tween left behind.
    private void StopProgress() => _progressTween.Kill();

    private void ClearPercentText()
    {
        _shownPercent = int.MinValue;
        if (Txt_percent != null) Txt_percent.text = string.Empty;
    }

    /// <summary>
    /// One mask goes back to 0: a skin part-way keeps its height so its next fill goes on from there, and so
    /// does a box part-way; a full box or a skin finished or given up starts again from the bottom.
    /// </summary>
    private void ResetMasks()
    {
        if (doubleData != null && doubleData.percent != 0 && doubleData.percent < 100)
        {
            UILocal.SetLocalPosition(Gobj_boxMaskObj?.Transform, default);
            return;
        }
        UILocal.SetLocalPosition(Gobj_maskObj?.Transform, default);
        if (ShowsBox && _boxProgress >= 100) UILocal.SetLocalPosition(Gobj_boxMaskObj?.Transform, default);
    }

    private void SetPercentText(int percent)
    {
        if (Txt_percent == null || percent == _shownPercent) return;
        _shownPercent = percent;
        Txt_percent.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>A missing picture leaves the image empty rather than a plain coloured square.</summary>
    internal static void SetPicture(Image? image, Sprite? picture)
    {
        if (image == null) return;
        image.Sprite = picture;
        image.Enabled = picture != null;
    }

    internal static Sprite? SkinPicture(bool isPlayerSkin, uint id)
    {
        var cfg = ConfigManager.Instance;
        var icon = isPlayerSkin ? cfg.mSkinData.GetData(id)?.Icon : cfg.mBallSkinData.GetData(id)?.Icon;
        var res = ResourceManager.Instance;
        if (res == null || string.IsNullOrEmpty(icon)) return null;
        return isPlayerSkin ? res.LoadCharacterSprite(icon) : res.LoadBallSprite(icon);
    }
}
