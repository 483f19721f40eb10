using System.Numerics;
using SwitchRace.Game.Level;

namespace SwitchRace.Autoplay;

/// <summary>Turns a pose of the aiming curve into what the bot's hand does: a drag, or an aim moved by keys or the stick.</summary>
internal static class AutoplayAim
{
    /// <summary>Drag in window pixels (y downwards) that gives the player's controls this yaw and pitch.</summary>
    public static Vector2 DragFor(PlayerComponent player, float yaw, float pitch, int screenW, int screenH)
    {
        var x = player.angleX != 0f ? yaw / player.angleX : 0f;
        var y = player.angleY != 0f ? -pitch / player.angleY : 0f;
        var dx = player.scareX != 0f ? x / player.scareX * screenW : 0f;
        var dyUp = player.scareY != 0f ? y / player.scareY * screenH : 0f;
        return new Vector2(dx, -dyUp);
    }
}
