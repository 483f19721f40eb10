/*
 * Carries layout and text values between screen elements and short strings. CopyValue reads a
 * value off an element into the setter, PasteValue writes it to one, and GetValueString gives the
 * text that SetterUtility turns back into a setter. A setter holds only its value, not the
 * element, so it can be filled from one element and pasted onto another. Pasting before a copy or
 * parse writes the zero or empty defaults.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Localization;

/// <summary>Head words of the setter text forms.</summary>
public static class SetterHead
{
    public const string Position = "position";
    public const string SizeDelta = "sizeDelta";
    public const string Pivot = "pivot";
    public const string AnchorMin = "anchorMin";
    public const string AnchorMax = "anchorMax";
    /// <summary>
    /// SetterUtility.Create has no case for this word or the next, so a rect piece that starts with
    /// either yields no setter.
    /// </summary>
    public const string Text = "text";
    public const string Image = "image";
}

/// <summary>One layout value of a screen element, with its text form "head,x,y".</summary>
public abstract class IRectSetter
{
    /// <summary>
    /// Set by each concrete constructor to the head word SetterUtility.Create matches; if the two
    /// differ, the written text no longer reads back.
    /// </summary>
    public string Name = string.Empty;

    public abstract void CopyValue(RectTransform element);
    public abstract void PasteValue(RectTransform element);
    public abstract string GetValueString();
}

/// <summary>
/// SetterUtility.ToRectSetter fills mValue through this type, so a setter derived straight from
/// IRectSetter would parse to null.
/// </summary>
public abstract class RectV2Setter : IRectSetter
{
    public Vector2 mValue;

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, since a decimal comma would split as a
    /// separator: position (12.5, -3) gives "position,12.5,-3".
    /// </summary>
    public override string GetValueString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", Name, mValue.X, mValue.Y);
}

public sealed class RectSetter_AnchorPos : RectV2Setter
{
    public RectSetter_AnchorPos() => Name = SetterHead.Position;
    public override void CopyValue(RectTransform element) => mValue = element.AnchoredPosition;
    public override void PasteValue(RectTransform element) => element.AnchoredPosition = mValue;
}

public sealed class RectSetter_Size : RectV2Setter
{
    public RectSetter_Size() => Name = SetterHead.SizeDelta;
    public override void CopyValue(RectTransform element) => mValue = element.SizeDelta;
    public override void PasteValue(RectTransform element) => element.SizeDelta = mValue;
}

public sealed class RectSetter_Pivot : RectV2Setter
{
    public RectSetter_Pivot() => Name = SetterHead.Pivot;
    public override void CopyValue(RectTransform element) => mValue = element.Pivot;
    public override void PasteValue(RectTransform element) => element.Pivot = mValue;
}

public sealed class RectSetter_AnchorMin : RectV2Setter
{
    public RectSetter_AnchorMin() => Name = SetterHead.AnchorMin;
    public override void CopyValue(RectTransform element) => mValue = element.AnchorMin;
    public override void PasteValue(RectTransform element) => element.AnchorMin = mValue;
}

public sealed class RectSetter_AnchorMax : RectV2Setter
{
    public RectSetter_AnchorMax() => Name = SetterHead.AnchorMax;
    public override void CopyValue(RectTransform element) => mValue = element.AnchorMax;
    public override void PasteValue(RectTransform element) => element.AnchorMax = mValue;
}

/// <summary>Text and font size of a text element; text form "size,text" (the text may hold commas).</summary>
public sealed class TextSetter
{
    public string mText = string.Empty;
    public int mFontSize;

    public void CopyValue(Text element)
    {
        mText = element.text;
        mFontSize = element.FontSize;
    }

    /// <summary>
    /// A size that did not parse is held as 0 and is written to the element unchanged.
    /// </summary>
    public void PasteValue(Text element)
    {
        element.text = mText;
        element.FontSize = mFontSize;
    }

    /// <summary>
    /// The size goes first because ToTextSetter cuts at the first comma: "24,Hi, you" reads back as
    /// 24 and "Hi, you".
    /// </summary>
    public string GetValueString() => string.Format(CultureInfo.InvariantCulture, "{0},{1}", mFontSize, mText);
}

/// <summary>The image path of an image element; its text form is the path.</summary>
public sealed class ImageSetter
{
    public string mImagePath = string.Empty;

    [SuppressMessage("Performance", "CA1822", Justification = "Called on the setter instance like the other setters' PasteValue; an image has nothing to paste yet.")]
    public void PasteValue(Image element) { }

    public string GetValueString() => mImagePath;
}
