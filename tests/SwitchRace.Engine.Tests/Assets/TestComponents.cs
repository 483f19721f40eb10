/*
 * Supplies component types that asset files name in JSON once a test has registered this assembly
 * with ComponentRegistry. GateProbe offers fields to fill and counts its hook calls, while
 * RootFinder keeps what a scene lookup returned at the moment it woke.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Assets;

public enum DoorKind { Sliding, Turning, TwoLeaf }

[Serializable]
public sealed class SpeedStep
{
    public float atZ;
    public float speed;
}

/// <summary>A component with one saved field of every kind the file format knows.</summary>
[PrefabComponent]
public sealed class GateProbe : Behaviour
{
    public int count;
    public float speed;
    public bool locked;
    public string label = "";
    public DoorKind kind;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    /// <summary>
    /// Private fields carry SerializeField to join the saved state; Delay and LeftDoor let a test
    /// read them back.
    /// </summary>
    [SerializeField] private float m_delay = 0f;
    [SerializeField] private Transform? _leftDoor = null;
    public SceneObject? self;
    public GateProbe? other;
    public MeshRenderer? frame;
    public Material? material;
    public Sprite? icon;
    public SceneObject? ballPrefab;
    public List<Transform> doors = new();
    public int[] costs = [];
    public List<SpeedStep> steps = new();
    [NonSerializedState] public int runtimeOnly;

    /// <summary>
    /// Kept apart from Attached so that a test can tell a component that was only attached from one
    /// that woke.
    /// </summary>
    public int Awakes;
    public int Attached;

    public float Delay => m_delay;
    public Transform? LeftDoor => _leftDoor;

    protected internal override void OnAttached() => Attached++;
    protected internal override void Awake() => Awakes++;
}

/// <summary>Looks up another root of the scene while waking, as scene managers do.</summary>
[PrefabComponent]
public sealed class RootFinder : Behaviour
{
    public string target = "";
    public SceneObject? found;

    /// <summary>
    /// Outside a scene the lookup is skipped and found becomes null, so Awake does not throw.
    /// </summary>
    protected internal override void Awake() => found = SceneObject.Scene?.Find(target);
}
