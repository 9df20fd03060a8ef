namespace Larkmoor.Services;

/// <summary>One product of the in-app store: a coin pack, its identifier, the coins it gives and its price as shown.</summary>
public sealed record StoreProduct(string Id, int Coins, string Price);
