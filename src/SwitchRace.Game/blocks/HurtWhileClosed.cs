using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// Keeps a block's hurt volume live only while the block is closed: a runner released by an opening gate
/// must not be knocked down by the panel still on its way up, while a gate that shuts on a runner (or a
/// closed gate the opponent runs into) still knocks it over the moment the volume comes on.
/// </summary>
[PrefabComponent]
public sealed class HurtWhileClosed : Behaviour
{
    private BlockFactory? _block;
    private Collider? _volume;
    private bool _found;

    protected override void LateUpdate()
    {
        if (!_found)
        {
            _found = true;
            _block = SceneObject.GetComponentInParent<BlockFactory>();
            _volume = SceneObject.GetComponent<Collider>();
        }
        if (_block == null || _volume == null || _block.IsDestroyed) return;
        var live = !_block.state;
        if (_volume.Enabled != live) _volume.Enabled = live;
    }
}
