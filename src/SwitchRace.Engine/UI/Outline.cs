using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>An outline around the text on the same object: the text drawn again offset in the effect colour behind it.</summary>
[PrefabComponent]
public sealed class Outline : Behaviour
{
    [SerializeField] private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 _effectDistance = new(1f, -1f);

    public Color EffectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    /// <summary>Offset of the outline copies in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set => _effectDistance = value;
    }
}
