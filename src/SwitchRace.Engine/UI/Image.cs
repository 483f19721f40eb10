using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
}

/// <summary>A sprite, or a plain colour when it has none; tinted by its colour, optionally with rounded corners.</summary>
[PrefabComponent]
public class Image : Graphic
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private float _cornerRadius;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Keeps the sprite's aspect ratio, fitted inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Corner radius in canvas units (0 = square corners); clamped to half the shorter side.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0, value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_sprite.Width, _sprite.Height);
    }

    /// <summary>The part of the rectangle actually covered (smaller than it when the aspect is preserved).</summary>
    public UIRect DrawnRect(UIRect rect)
    {
        if (!_preserveAspect || _sprite == null || _sprite.Width <= 0 || _sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var spriteAspect = (float)_sprite.Width / _sprite.Height;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return new UIRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        var w = rect.Height * spriteAspect;
        return new UIRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }
}
