using System.Globalization;

namespace SwitchRace.Engine;

/// <summary>What a binding listens to.</summary>
public enum BindingKind
{
    None,
    Key,
    PadButton,
    /// <summary>A pad axis pushed towards its positive end (right, down, a trigger pulled).</summary>
    AxisPositive,
    /// <summary>A pad axis pushed towards its negative end (left, up).</summary>
    AxisNegative,
}

/// <summary>One key, pad button or axis direction that drives an action. Written as text "key:Space", "pad:A", "axis:+LeftX".</summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    // An axis this far from rest counts as pressed: a stick's dead zone and a light trigger touch stay below it.
    public const float AxisPressed = 0.5f;

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);

    public static InputBinding Of(PadButton button) => new(BindingKind.PadButton, (int)button);

    public static InputBinding Positive(PadAxis axis) => new(BindingKind.AxisPositive, (int)axis);

    public static InputBinding Negative(PadAxis axis) => new(BindingKind.AxisNegative, (int)axis);

    /// <summary>Whether this binding is one of the pad's (a button or an axis).</summary>
    public bool IsPad => Kind is BindingKind.PadButton or BindingKind.AxisPositive or BindingKind.AxisNegative;

    public bool IsDown(InputState state) => Kind switch
    {
        BindingKind.Key => state.GetKey((Key)Code),
        BindingKind.PadButton => state.GetPadButton((PadButton)Code),
        BindingKind.AxisPositive => state.GetPadAxis((PadAxis)Code) >= AxisPressed,
        BindingKind.AxisNegative => state.GetPadAxis((PadAxis)Code) <= -AxisPressed,
        _ => false,
    };

    /// <summary>True in the frame the binding went down (for a key or button even when it was up again before the frame ended).</summary>
    public bool WentDown(InputState state) => Kind switch
    {
        BindingKind.Key => state.GetKeyDown((Key)Code),
        BindingKind.PadButton => state.GetPadButtonDown((PadButton)Code),
        _ => false,
    };

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "key:" + ((Key)Code).ToString(),
        BindingKind.PadButton => "pad:" + ((PadButton)Code).ToString(),
        BindingKind.AxisPositive => "axis:+" + ((PadAxis)Code).ToString(),
        BindingKind.AxisNegative => "axis:-" + ((PadAxis)Code).ToString(),
        _ => "none",
    };

    /// <summary>Reads the text form; false for anything else (an unknown name, a number, a stray sign).</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out InputBinding binding)
    {
        binding = default;
        text = text.Trim();
        if (text.StartsWith("key:", StringComparison.Ordinal) && TryName<Key>(text[4..], out var key) && key != Key.None)
            binding = Of(key);
        else if (text.StartsWith("pad:", StringComparison.Ordinal) && TryName<PadButton>(text[4..], out var button) && button != PadButton.None)
            binding = Of(button);
        else if (text.StartsWith("axis:+", StringComparison.Ordinal) && TryName<PadAxis>(text[6..], out var plus))
            binding = Positive(plus);
        else if (text.StartsWith("axis:-", StringComparison.Ordinal) && TryName<PadAxis>(text[6..], out var minus))
            binding = Negative(minus);
        return binding.Kind != BindingKind.None;
    }

    private static bool TryName<T>(ReadOnlySpan<char> name, out T value) where T : struct, Enum
    {
        value = default;
        // Names only: Enum.TryParse would also take "3" or "1,2", which a stored map must not smuggle in.
        if (name.IsEmpty || !char.IsLetter(name[0])) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value)
            && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
    }
}
