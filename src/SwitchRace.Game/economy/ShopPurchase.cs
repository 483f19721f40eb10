using SwitchRace.Game.Data;

namespace SwitchRace.Game.Economy;

/// <summary>One random coin unlock made in the shop, as the run report lists it.</summary>
public sealed record ShopPurchase(uint id, EAwardType type, long cost, uint level);
