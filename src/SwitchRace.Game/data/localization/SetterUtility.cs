using System.Globalization;
using System.Text;
using SwitchRace.Engine;

namespace SwitchRace.Game.Localization;

/// <summary>Conversions between setters and their text forms.</summary>
public static class SetterUtility
{
    /// <summary>"head,x,y;head,x,y;..." -> the pieces that name a setter.</summary>
    public static List<IRectSetter> ToRectSetterList(string? text)
    {
        var result = new List<IRectSetter>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var piece in text.Split(';'))
            if (ToRectSetter(piece) is { } setter) result.Add(setter);
        return result;
    }

    /// <summary>"head,x,y" -> the setter; a value that does not parse reads as 0.</summary>
    public static IRectSetter? ToRectSetter(string piece)
    {
        var parts = piece.Split(',');
        if (parts.Length < 3) return null;
        if (Create(parts[0]) is not RectV2Setter setter) return null;
        setter.mValue = new(ParseFloat(parts[1]), ParseFloat(parts[2]));
        return setter;
    }

    /// <summary>Every setter's text form followed by ";".</summary>
    public static string ToRectSetterString(IEnumerable<IRectSetter> setters)
    {
        var sb = new StringBuilder();
        foreach (var s in setters) sb.Append(s.GetValueString()).Append(';');
        return sb.ToString();
    }

    /// <summary>The setter of that head word with its value read from the element; null for another word.</summary>
    public static IRectSetter? NewRectSetter(string name, RectTransform element)
    {
        var setter = Create(name);
        setter?.CopyValue(element);
        return setter;
    }

    public static TextSetter NewTextSetter(Text element)
    {
        var setter = new TextSetter();
        setter.CopyValue(element);
        return setter;
    }

    /// <summary>"size,text": the size before the first comma (0 if it does not parse), everything after it the text.</summary>
    public static TextSetter? ToTextSetter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var comma = text.IndexOf(',');
        if (comma < 0) return null;
        return new TextSetter
        {
            mFontSize = int.TryParse(text.AsSpan(0, comma), NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) ? size : 0,
            mText = text[(comma + 1)..],
        };
    }

    private static IRectSetter? Create(string head) => head switch
    {
        SetterHead.Position => new RectSetter_AnchorPos(),
        SetterHead.SizeDelta => new RectSetter_Size(),
        SetterHead.Pivot => new RectSetter_Pivot(),
        SetterHead.AnchorMin => new RectSetter_AnchorMin(),
        SetterHead.AnchorMax => new RectSetter_AnchorMax(),
        _ => null,
    };

    private static float ParseFloat(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
}
