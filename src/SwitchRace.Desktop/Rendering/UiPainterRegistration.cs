namespace SwitchRace.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    // The UI draws over the 3D view and over the debug text labels; cameras that draw over the UI
    // (a shop's model preview) come right after it, so painters added later still cover them.
    partial void RegisterMorePainters()
    {
        AddPainter(new UiPainter(this));
        AddPainter(new OverUICameraPainter(this));
    }
}
