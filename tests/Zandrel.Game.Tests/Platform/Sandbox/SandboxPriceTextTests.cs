/*
 * Checks that a won price is rewritten in the number and currency format of the player's culture.
 */
using System.Globalization;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform.Sandbox;

public sealed class SandboxPriceTextTests
{
    /// <summary>
    /// 30000 becomes "30.000 ₩" in de-DE, while "US$2.99" and "free" must come back unchanged
    /// there.
    /// </summary>
    [Theory]
    [InlineData("₩3,000", 3000, "en-US", "₩3,000")]
    [InlineData("₩30,000", 30000, "de-DE", "30.000 ₩")]
    [InlineData("₩5,000", 5000, "fr-FR", "5\u202f000 ₩")]
    [InlineData("₩12,000", 12000, "ko-KR", "₩12,000")]
    [InlineData("US$2.99", 2990, "de-DE", "US$2.99")]
    [InlineData("free", 0, "de-DE", "free")]
    public void LocalPriceText_InThePlayersCurrencyFormat_WhereTheAmountIsWhole(string local, int price, string culture, string expected) =>
        Assert.Equal(expected, SandboxStoreProduct.LocalPriceText(local, price, CultureInfo.GetCultureInfo(culture)));
}
