using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// Poses the authored dotted curve ("/PlayerBallPath") for the player's drag, cuts it where it first runs into
/// something, marks that spot and hands the dots' positions out as the throw path.
/// </summary>
public sealed class DrawInputCurve
{
    /// <summary>Where out-of-sight markers are parked.</summary>
    public static readonly Vector3 _faraway = new(-1000f, 0f, 0f);

    private readonly Func<float> _angleX;
    private readonly Func<float> _angleY;

    // The dots handed out, refilled at every pose: aiming poses the curve every frame, and a list a frame
    // was garbage while the finger or the stick moved. A caller that keeps a path past the frame copies it.
    private readonly List<Vector3> _path = new(32);

    public DrawInputCurve(PlayerComponent owner)
    {
        // The gains are scene values of the player; read them at draw time so a tuned value applies at once.
        _angleX = owner.GetAngleX;
        _angleY = owner.GetAngleY;
    }

    /// <summary>Builds a poser with fixed gains (tools and tests that have no player).</summary>
    public DrawInputCurve(float angleX, float angleY)
    {
        _angleX = () => angleX;
        _angleY = () => angleY;
    }

    /// <summary>
    /// Poses the curve for the scaled drag (<paramref name="x"/>, <paramref name="y"/>) starting at
    /// <paramref name="offset"/>, and returns the dots' positions as they stood before this pose (what the player saw).
    /// The list is this poser's own and holds the next pose's dots after the next call.
    /// </summary>
    public List<Vector3> Draw(float x, float y, Vector3 offset)
    {
        GameApp.Current?.Probe.CountAimDraw();
        var gsm = GameSceneManager.Instance;
        var curve = gsm?.playerBallPath;
        _path.Clear();
        if (curve == null) return _path;
        return Draw(curve.Transform, gsm!.hintPoint?.Transform, x, y, offset, _path);
    }

    internal List<Vector3> Draw(Transform curve, Transform? marker, float x, float y, Vector3 offset, List<Vector3> path)
    {
        var count = curve.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var dot = curve.GetChild(i);
            dot.SceneObject.SetActive(true);
            path.Add(dot.Position);
        }
        if (marker != null) marker.Position = _faraway;

        var hitFound = false;
        for (var i = 0; i < count; i++)
        {
            if (i < count - 1)
            {
                var from = path[i];
                var next = path[i + 1];
                var seg = next - from;
                var segLength = seg.Length();
                // Trigger volumes (hold points, hurt zones, the held ball) do not stop a thrown ball's aim.
                // A hit counts only within one segment length of the next dot, that is at most two segment lengths
                // along the ray, so the ray need not reach further: same answer, far fewer shapes to test.
                // Past the first hit the rest of the curve is hidden whatever lies there: no more rays.
                if (!hitFound
                    && segLength > 1e-6f
                    && Physics.Raycast(from, seg / segLength, out var hit, 2f * segLength + 1e-4f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                    && Vector3.Distance(hit.Point, next) <= segLength
                    && hit.Collider.SceneObject.Layer != GameLayers.Ball_Unstop)
                {
                    if (marker != null) marker.Position = hit.Point;
                    hitFound = true;
                    curve.GetChild(i).SceneObject.SetActive(true);
                    continue;
                }
            }
            curve.GetChild(i).SceneObject.SetActive(!hitFound);
        }

        curve.Position = offset;
        curve.LocalEulerAngles = new Vector3(-(_angleY() * y), _angleX() * x, 0f);
        return path;
    }
}
