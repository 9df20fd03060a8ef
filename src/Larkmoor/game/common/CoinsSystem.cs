using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Game.Common;

/// <summary>
/// The player's coin wallet, the only writer of "num_coins". After every change each listener is
/// told the new balance, in the order of registration, before the operation returns. Sums are
/// kept within 0 and <see cref="int.MaxValue"/>: a balance never wraps round or goes negative.
/// </summary>
public sealed class CoinsSystem : Component
{
    public List<Action<int>> onCoinsUpdated = [];

    public void BuyCoins(int amount) => Store(Balance() + (long)amount);

    public void BonusCoins(int amount) => Store(Balance() + (long)amount);

    public void SpendCoins(int amount) => Store(Balance() - (long)amount);

    public void Subscribe(Action<int> callback) => onCoinsUpdated.Add(callback);

    public void Unsubscribe(Action<int> callback) => onCoinsUpdated.Remove(callback);

    ISettingsStore Settings => Engine.GetService<ISettingsStore>() ?? throw new InvalidOperationException("No settings store is registered.");

    long Balance() => Settings.GetInt(SettingsKeys.NumCoins);

    void Store(long sum)
    {
        var balance = (int)Math.Clamp(sum, 0, int.MaxValue);
        Settings.SetInt(SettingsKeys.NumCoins, balance);
        for (var i = 0; i < onCoinsUpdated.Count; i++)
            onCoinsUpdated[i](balance);
    }
}
