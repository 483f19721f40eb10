namespace SwitchRace.Game.Data;

/// <summary>Kind of a reward or skin; saved by member name ("PlayerSkin", "BallSkin").</summary>
public enum EAwardType
{
    None = 0,
    Coin = 1,
    BallSkin = 2,
    PlayerSkin = 3,
    Count = 4,
}

/// <summary>How a skin is obtained; saved by member name ("Gold", "Compelete", ...).</summary>
public enum SkinBuyType
{
    None = 0,
    Gold = 1,
    ShopAd = 2,
    Box = 3,
    Compelete = 4,
}
