/*
 * Pins how the extension methods on text and int read values: which texts count as numbers, what
 * parsing returns, and which int means true.
 */
namespace Velmora.Tests.Util;

public sealed class ConversionsTests
{
    /// <summary>
    /// 2147483648 is one above int.MaxValue, so it fails as an int but passes as a float and a
    /// double. "1,5" fails all three, so a comma is accepted neither as a decimal nor as a group
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("42", true, true, true)]
    [InlineData("-7", true, true, true)]
    [InlineData("2147483648", false, true, true)]
    [InlineData("2.5", false, true, true)]
    [InlineData("1e3", false, true, true)]
    [InlineData("1,5", false, false, false)]
    [InlineData("abc", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void Texts_are_recognised_as_the_numbers_they_are(string? text, bool isInt, bool isFloat, bool isDouble)
    {
        Assert.Equal(isInt, text.IsInt());
        Assert.Equal(isFloat, text.IsFloat());
        Assert.Equal(isDouble, text.IsDouble());
    }

    [Fact]
    public void Parsing_uses_the_invariant_form_and_an_empty_or_missing_double_is_zero()
    {
        Assert.Equal(-12, "-12".Int());
        Assert.Equal(0.25f, "0.25".Float());
        Assert.Equal(12345.678, "12345.678".Double());
        Assert.Equal(0, "".Double());
        Assert.Equal(0, ((string?)null).Double());
        Assert.Throws<FormatException>(() => "5 coins".Int());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_1_is_a_yes(int stored, bool flag) => Assert.Equal(flag, stored.Bool());
}
