using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// Draws over the finished 3D view in window pixels (2D mode, origin top left). Painters run every
/// frame in the order they were added to the <see cref="SceneRenderer"/>.
/// </summary>
public interface IScreenPainter
{
    void Paint(Scene scene, int width, int height);
}
