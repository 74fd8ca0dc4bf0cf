/*
 * Checks the gift popup's amount text, where 100 coins make one game dollar, so 50 coins read $.5
 * without a leading or trailing zero.
 */
namespace Velmora.Tests.Economy;

public sealed class CoinGiftPopupTests
{
    [Theory]
    [InlineData(150_000, "$1,500<sprite=0>")]
    [InlineData(62_500, "$625<sprite=0>")]
    [InlineData(125, "$1.25<sprite=0>")]
    [InlineData(50, "$.5<sprite=0>")]
    [InlineData(123_456_789, "$1,234,567.89<sprite=0>")]
    public void The_gift_shows_game_dollars_with_separators_and_only_the_decimals_it_has(long coins, string text) =>
        Assert.Equal(text, CoinGiftPopup.AmountText(coins));
}
