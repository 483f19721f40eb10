namespace SwitchRace.Game.Blocks;

/// <summary>Kinds of course block; a block's behaviour comes from its class, never from this name.</summary>
public enum BlockType
{
    humanGate = 0,
    singleGate = 1,
    conveyor = 2,
    doubleGate = 3,
    hammer = 4,
    rollBall = 5,
    cup = 6,
    glass = 7,
}
