using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// The button of every screen binding: a push button that can play a click sound, locks itself
/// for a cool-down after each click (its hit test goes off, so further taps do not reach it) and
/// reports hover and press changes.
/// </summary>
[PrefabComponent]
public class UIButton : Button
{
    private const string NoRaycasterWarning = "按钮的碰撞检测图片为空，可能导致按钮CD控制失败";

    [SerializeField] private string _btnSound = "";
    [SerializeField] private float _cdTimer = 0.5f;

    private bool _hasAddListener;
    private bool _cdAttached;
    private Graphic? _raycaster;
    private readonly Action _playSound;
    private readonly Action _coolDown;
    private readonly OnScheduler _reEnable;

    /// <summary>Called with true when the pointer enters, false when it leaves.</summary>
    [NonSerializedState] public Action<bool>? onHover;

    /// <summary>Called with true on pointer down, false on pointer up.</summary>
    [NonSerializedState] public Action<bool>? onPress;

    public UIButton()
    {
        _playSound = PlaySound;
        _coolDown = OnCoolDownClick;
        _reEnable = ReEnableRaycast;
    }

    /// <summary>Cool-down after a click in seconds; 0 or less switches it off.</summary>
    public float CDTimer
    {
        get => _cdTimer;
        set
        {
            if (_cdTimer <= 0f && value > 0f) AttachCoolDown();
            else if (_cdTimer > 0f && value <= 0f) DetachCoolDown();
            _cdTimer = value;
        }
    }

    public string BtnSound => _btnSound;

    /// <summary>In the cool-down after a click: taps do not reach the button until it ends.</summary>
    public bool CoolingDown => _cdTimer > 0f && _raycaster != null && !_raycaster.RaycastTarget;

    public override bool IsCoolingDown => CoolingDown;
    public bool HasSoundListener => _hasAddListener;

    protected override void Awake()
    {
        base.Awake();
        if (!_hasAddListener)
        {
            OnClick.AddListener(_playSound);
            _hasAddListener = true;
        }
        if (_cdTimer > 0f) AttachCoolDown();
        _raycaster = GetComponent<Image>() ?? TargetGraphic;
    }

    protected override void OnDestroy()
    {
        if (_hasAddListener) OnClick.RemoveListener(_playSound);
        _hasAddListener = false;
        if (_cdTimer > 0f) DetachCoolDown();
        Scheduler.Instance.RemoveTimer(_reEnable);
        base.OnDestroy();
    }

    public void SetBtnNeedSound(bool needSound)
    {
        if (needSound && !_hasAddListener)
        {
            OnClick.AddListener(_playSound);
            _hasAddListener = true;
        }
        else if (!needSound && _hasAddListener)
        {
            OnClick.RemoveListener(_playSound);
            _hasAddListener = false;
        }
    }

    public void SetBtnSound(string sound, bool needSound)
    {
        if (!string.IsNullOrEmpty(sound)) _btnSound = sound;
        SetBtnNeedSound(needSound);
    }

    public void PlaySound()
    {
        if (!string.IsNullOrEmpty(_btnSound)) UISound.Play(_btnSound, 1);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        onHover?.Invoke(true);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        onHover?.Invoke(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onPress?.Invoke(true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onPress?.Invoke(false);
    }

    private void AttachCoolDown()
    {
        if (_cdAttached) return;
        OnClick.AddListener(_coolDown);
        _cdAttached = true;
    }

    private void DetachCoolDown()
    {
        if (!_cdAttached) return;
        OnClick.RemoveListener(_coolDown);
        _cdAttached = false;
    }

    private void OnCoolDownClick()
    {
        if (_raycaster == null) Log.Warning(NoRaycasterWarning);
        else _raycaster.RaycastTarget = false;
        Scheduler.Instance.RemoveTimer(_reEnable);
        Scheduler.Instance.AddTimer(_cdTimer, false, _reEnable);
    }

    private void ReEnableRaycast()
    {
        if (_raycaster.IsAlive()) _raycaster!.RaycastTarget = true;
    }
}
