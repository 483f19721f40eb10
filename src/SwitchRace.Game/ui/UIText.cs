using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>A pair of colours for a normal and a grey look.</summary>
public struct TextColor
{
    public Color Normal;
    public Color Gray;
}

/// <summary>A text label that can switch to a grey look, its outline included.</summary>
[PrefabComponent]
public class UIText : Text
{
    public Color colorGray = new(0.5f, 0.5f, 0.5f);

    [NonSerializedState] public Outline? outLine;
    [NonSerializedState] public TextColor outlineColor;

    private bool _hasOutline;

    /// <summary>The label's own colour.</summary>
    public Color colorNormal
    {
        get => Color;
        set => Color = value;
    }

    public bool HasOutline => _hasOutline;

    protected override void Awake()
    {
        base.Awake();
        outLine = GetComponent<Outline>();
        _hasOutline = outLine != null;
        if (outLine != null)
        {
            outlineColor.Normal = outLine.EffectColor;
            outlineColor.Gray = outLine.EffectColor;
        }
    }

    /// <summary>Grey look on or off. Off sets the label to its current colour again, so it does not undo the grey.</summary>
    public void SetGray(bool isGray)
    {
        Color = isGray ? colorGray : colorNormal;
        if (_hasOutline && outLine != null) outLine.EffectColor = isGray ? outlineColor.Gray : outlineColor.Normal;
    }
}
