using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// What a drawing backend keeps of one mesh renderer between frames (its model matrix and the
/// sphere around it in the world, and the transform version they were made from). It lives inside
/// the renderer, so a renderer drawn for the first time mid-race costs no allocation.
/// </summary>
public struct RendererCache
{
    public Matrix4x4 Model;
    public Vector3 Centre;
    public float Radius;
    public int Version;
    public PrimitiveMesh Mesh;
    public bool Valid;
}
