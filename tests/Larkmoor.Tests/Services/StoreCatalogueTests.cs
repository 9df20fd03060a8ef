/*
 * Checks the shipped coin-pack catalogue, the parser's refusals and the coin labels on the
 * purchase sheet. TryParse returns false with an empty list and a reason for bad input, while Load
 * turns an absent resource into null and a logged error. The shipped file is read from the game's
 * resources, so editing the packs can fail these tests.
 */
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Services;

public class StoreCatalogueTests
{
    [Fact]
    public void The_games_catalogue_lists_its_packs_in_order_with_growing_coins()
    {
        var text = File.ReadAllText(Path.Combine(GameHarness.GameResources, StoreCatalogue.ResourcePath + ".json"));
        // The parser's own error is passed as the assertion message, so a failure tells what is
        // wrong in the file.
        Assert.True(StoreCatalogue.TryParse(text, out var products, out var error), error);
        Assert.Equal(4, products.Count);
        // Comparing with a sorted copy shows that no pack holds fewer coins than the one before
        // it.
        Assert.Equal(products.Select(p => p.Coins).Order(), products.Select(p => p.Coins));
        Assert.All(products, p => Assert.StartsWith("$", p.Price, StringComparison.Ordinal));
    }

    /// <summary>
    /// The index in a reason counts from zero, so a repeated id is reported at the second entry,
    /// products[1]. The value 2147483648 is one more than an int can hold and is refused like 0 and
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "")]
    [InlineData("[]", "no \"products\" array")]
    [InlineData("""{ "products": [] }""", "lists no products")]
    [InlineData("""{ "products": [ { "coins": 5, "price": "$1" } ] }""", "products[0] has no \"id\"")]
    [InlineData("""{ "products": [ { "id": "a", "coins": 0, "price": "$1" } ] }""", "products[0]: \"coins\" must be a positive")]
    [InlineData("""{ "products": [ { "id": "a", "coins": 2147483648, "price": "$1" } ] }""", "products[0]: \"coins\" must be a positive")]
    [InlineData("""{ "products": [ { "id": "a", "coins": 1.5, "price": "$1" } ] }""", "products[0]: \"coins\" must be a positive")]
    [InlineData("""{ "products": [ { "id": "a", "coins": 5 } ] }""", "products[0] has no \"price\"")]
    [InlineData("""{ "products": [ { "id": "a", "coins": 5, "price": "$1" }, { "id": "a", "coins": 6, "price": "$2" } ] }""", "products[1]: the id 'a' is listed twice")]
    public void A_broken_catalogue_is_refused_with_where_and_why(string json, string reason)
    {
        Assert.False(StoreCatalogue.TryParse(json, out var products, out var error));
        Assert.Empty(products);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_catalogue_is_reported_and_gives_nothing()
    {
        var log = new RecordingLog();
        Assert.Null(StoreCatalogue.Load(new MemoryTextResources(), log));
        Assert.Contains(log.ErrorLines, l => l.Contains("missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Russian picks the noun by the last digits: 1 and 21 take the singular, 3 the second form,
    /// and 11 the third despite ending in 1. Thousands are parted by a comma in English and a space
    /// in Russian.
    /// </summary>
    [Theory]
    [InlineData(1, false, "1 coin")]
    [InlineData(1500, false, "1,500 coins")]
    [InlineData(1, true, "1 монета")]
    [InlineData(3, true, "3 монеты")]
    [InlineData(11, true, "11 монет")]
    [InlineData(21, true, "21 монета")]
    [InlineData(1500, true, "1 500 монет")]
    [InlineData(10000, true, "10 000 монет")]
    public void The_purchase_sheet_names_the_coins_in_the_players_language(int coins, bool russian, string label) =>
        Assert.Equal(label, SimulatedInAppStore.CoinsLabel(coins, russian));
}
