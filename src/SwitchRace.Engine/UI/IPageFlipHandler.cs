namespace SwitchRace.Engine;

/// <summary>A paged view on screen (tabs, pages) that the page-flip actions turn.</summary>
public interface IPageFlipHandler
{
    /// <summary>Turns one page or tab back (-1) or on (+1); false when there is nothing to turn to.</summary>
    bool OnPageFlip(int step);
}
