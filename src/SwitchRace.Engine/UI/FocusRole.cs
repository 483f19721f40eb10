namespace SwitchRace.Engine;

/// <summary>What a widget stands for when the screen is played without a pointer: which one takes the focus first and which ones carry a button prompt.</summary>
public enum FocusRole
{
    None,
    /// <summary>The screen's main action: the first focus when the screen appears, prompted with the press glyph.</summary>
    Main,
    /// <summary>What back does on this screen: prompted with the back glyph.</summary>
    Back,
    /// <summary>Flips to the previous tab or page: prompted with the previous-page glyph.</summary>
    PreviousPage,
    /// <summary>Flips to the next tab or page: prompted with the next-page glyph.</summary>
    NextPage,
}
