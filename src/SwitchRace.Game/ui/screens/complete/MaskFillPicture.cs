using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// The coloured picture inside a progress mask. The mask object (its parent, a clipping rectangle)
/// rises to reveal more of the picture; this picture stays where the mask's parent shows it and
/// wears the same sprite as <see cref="source"/>, so the screen only sets one picture and moves the mask.
/// </summary>
[PrefabComponent]
public sealed class MaskFillPicture : Behaviour
{
    /// <summary>The image whose sprite this one copies (the mask's own picture).</summary>
    public Image? source;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        if (_image != null && source != null && _image.Sprite != source.Sprite)
        {
            _image.Sprite = source.Sprite;
            _image.Enabled = source.Sprite != null;
        }
        var lp = Transform.LocalPosition;
        var y = -parent.LocalPosition.Y;
        if (lp.Y != y) UILocal.SetLocalPosition(Transform, new Vector3(lp.X, y, lp.Z));
    }
}
