namespace SwitchRace.Game.Level;

/// <summary>Owner of a lane, a block, a character or a ball; also the lane's column in a grid row.</summary>
public enum PersonType
{
    enemy = 0,
    common = 1,
    player = 2,
}
