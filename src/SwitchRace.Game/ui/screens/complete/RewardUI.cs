using System.Globalization;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// Opened over the result screen when a progress reaches 100 %: the completed skin or the box's
/// coins for a rewarded video, or giving it up (the result screen then resets that skin).
/// </summary>
public sealed class RewardUI : RewardUIBase
{
    public new const string NAME = "RewardUI";

    /// <summary>The offer: value 1 = coins (value2 the amount), 2 = a skin (value2 its id), 0 = none.</summary>
    public DoubleData curData;

    /// <summary>
    /// Held in a field so that subscribing and unsubscribing pass the same delegate.
    /// </summary>
    private readonly Action<string> _compeleteBoxCallBack;

    public RewardUI() => _compeleteBoxCallBack = OnCompeleteBoxVideo;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Btn_Cancel?.OnClick.AddListener(BtnEvnt_Cancel);
        Btn_btn_Get?.OnClick.AddListener(BtnEvnt_btn_Get);
        RewardedVideo.eventAwardVideoCallBack += _compeleteBoxCallBack;
    }

    /// <summary>
    /// The event is static and would otherwise keep this view referenced and called after it is
    /// gone.
    /// </summary>
    public override void OnDestory() => RewardedVideo.eventAwardVideoCallBack -= _compeleteBoxCallBack;

    public override void OnShow(object?[] paras)
    {
        var isCoin = paras.Length > 0 && CompleteUI.ArgBool(paras[0]);
        Gobj_GetCoin?.SetActive(isCoin);
        Gobj_GetModel?.SetActive(!isCoin);
        curData = default;
        RewardedVideo.ReportShown(AwardAdType.compeleteBox);
        if (isCoin)
        {
            var coins = paras.Length > 1 ? CompleteUI.ArgInt(paras[1], 0) : 0;
            Bind(Txt_Info, 10);
            Bind(Txt_btn_Get_hint, 9);
            SetText(Txt_Text, coins.ToString(CultureInfo.InvariantCulture));
            curData = new DoubleData { value = 1, value2 = coins };
            return;
        }
        var isPlayerSkin = paras.Length > 1 && CompleteUI.ArgBool(paras[1]);
        var id = paras.Length > 2 ? (uint)CompleteUI.ArgLong(paras[2], 0) : 0u;
        Bind(Txt_Info, 12);
        Bind(Txt_btn_Get_hint, 11);
        curData = new DoubleData { value = 2, value2 = (int)id };
        CompleteUI.SetPicture(Img_model, CompleteUI.SkinPicture(isPlayerSkin, id));
    }

    /// <summary>
    /// The result is ignored: if no video starts, the player sees the hint and the offer stays
    /// open.
    /// </summary>
    private void BtnEvnt_btn_Get() => RewardedVideo.TryShow(AwardAdType.compeleteBox);

    private void OnCompeleteBoxVideo(string msg)
    {
        // Subscribers hear about videos of other purposes too, so the name is checked first, then
        // that the view is alive, in the active scene and showing.
        if (msg != nameof(AwardAdType.compeleteBox)) return;
        if (!Tran_UIRoot.IsAlive() || Tran_UIRoot!.SceneObject.Scene != Scene.Active || !UIManager.Instance.IsTheUIShowing(NAME)) return;
        CompeleteBox_Confirm();
    }

    private void CompeleteBox_Confirm()
    {
        // Pays out what the last OnShow stored, then closes the view.
        if (curData.value == 1) DBManager.Instance.PlayerInfo.UpdateSilver(curData.value2);
        else DBManager.Instance.SkinData.BuySkin((uint)curData.value2, false);
        UIManager.Instance.CloseGameUI(NAME, null);
    }

    // Back is "no thanks": the offer is given up, as the cancel button gives it up.
    public override bool OnBack()
    {
        BackKey.Tap(Btn_Cancel);
        return true;
    }

    private void BtnEvnt_Cancel()
    {
        UIManager.Instance.CloseGameUI(NAME, null);
        MessageCenter.SendMessage(MessageID.UI_CLEARCOMPELETEGIVEUP);
    }

    private static void Bind(UIText? label, int textId)
    {
        if (label != null) label.TextId = textId;
    }

    private static void SetText(UIText? label, string value)
    {
        if (label != null) label.text = value;
    }
}
