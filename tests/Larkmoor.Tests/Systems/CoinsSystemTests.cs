/*
 * Drives a CoinsSystem component over an in-memory store and checks the saved num_coins and the
 * calls its listeners log in heard. xUnit creates the class anew for each case, so no balance or
 * listener carries over.
 */
using Larkmoor.Game.Common;
using Larkmoor.Platform.Time;
using Larkmoor.Platform;
using Larkmoor.Services.Local;
using Larkmoor.Services;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Systems;

public sealed class CoinsSystemTests
{
    readonly MemorySettingsStore store = new();
    readonly CoinsSystem coins;
    readonly List<string> heard = [];

    public CoinsSystemTests()
    {
        var engine = new Engine(new ManualClock(), new MemoryTextResources(), new RecordingLog(), seed: 1);
        engine.Services.Register<ISettingsStore>(store);
        coins = new SceneObject(engine, "Wallet").AddComponent<CoinsSystem>();
    }

    public enum Operation
    {
        Buy,
        Bonus,
        Spend,
    }

    void Apply(Operation operation, int amount)
    {
        switch (operation)
        {
            case Operation.Buy:
                coins.BuyCoins(amount);
                break;
            case Operation.Bonus:
                coins.BonusCoins(amount);
                break;
            default:
                coins.SpendCoins(amount);
                break;
        }
    }

    /// <summary>
    /// Results are clamped, not wrapped: 30 - 50 gives 0, and int.MaxValue - 10 + 100 gives
    /// int.MaxValue. Spending int.MinValue from 5 means adding 2147483648, which does not fit an
    /// int even before the 5 is added.
    /// </summary>
    [Theory]
    [InlineData(30, Operation.Spend, 50, 0)]
    [InlineData(30, Operation.Spend, 30, 0)]
    [InlineData(30, Operation.Spend, 29, 1)]
    [InlineData(0, Operation.Bonus, 250, 250)]
    [InlineData(0, Operation.Buy, 1000, 1000)]
    [InlineData(int.MaxValue - 10, Operation.Buy, 100, int.MaxValue)]
    [InlineData(int.MaxValue, Operation.Bonus, int.MaxValue, int.MaxValue)]
    [InlineData(100, Operation.Buy, -500, 0)]
    [InlineData(5, Operation.Spend, int.MinValue, int.MaxValue)]
    [InlineData(0, Operation.Spend, int.MaxValue, 0)]
    public void Balances_stay_between_zero_and_the_largest_int(int balance, Operation operation, int amount, int expected)
    {
        store.SetInt("num_coins", balance);
        coins.Subscribe(b => heard.Add("first " + b));

        Apply(operation, amount);

        Assert.Equal(expected, store.GetInt("num_coins"));
        // One call is expected even where the balance stays the same, as when spending from 0.
        Assert.Equal(["first " + expected], heard);
    }

    [Fact]
    public void Listeners_hear_each_change_in_registration_order_until_they_unsubscribe()
    {
        store.SetInt("num_coins", 10);
        Action<int> first = b => heard.Add("first " + b);
        Action<int> second = b => heard.Add("second " + b);

        coins.Subscribe(first);
        coins.Subscribe(second);
        // Subscribing does not report the current balance.
        Assert.Empty(heard);
        coins.BuyCoins(5);
        coins.Unsubscribe(first);
        coins.SpendCoins(3);
        // A second registration of the same listener counts separately, so the last change is
        // heard twice: 10 + 5 = 15, 15 - 3 = 12, 12 + 1 = 13, 13.
        coins.Subscribe(second);
        coins.BonusCoins(1);

        Assert.Equal(["first 15", "second 15", "second 12", "second 13", "second 13"], heard);
    }

    [Fact]
    public void Without_listeners_every_operation_still_stores_the_balance()
    {
        // Nothing is stored yet, so the balance starts at 0: 40 + 2 - 12 = 30.
        coins.BuyCoins(40);
        coins.BonusCoins(2);
        coins.SpendCoins(12);

        Assert.Equal(30, store.GetInt("num_coins"));
    }
}
