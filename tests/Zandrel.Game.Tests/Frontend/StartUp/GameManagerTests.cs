/*
 * Checks the duel prices GameManager gives for a betting number, from three price rows the test
 * puts in the shared game data. The engine must be made current and the rows replaced before the
 * manager is asked.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Frontend.StartUp;

public sealed class GameManagerTests
{
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 125, 225)]
    [InlineData(1, 25, 38)]
    [InlineData(2, 37, 73)]
    [InlineData(3, 0, 0)]
    public void DuelPrices_EntryIsHalfThePrice_PrizeLessTheShareRoundedToEven(int bettingNo, int entry, int prize)
    {
        using var data = new DataTestHost();
        Zandrel.Engine.Core.GameEngine.Current = data.Engine;
        var rows = GameDataBase.GetInstance().multiGameStartPriceDatase;
        rows.Clear();
        // 250 x 0.1 = 25; 50 x 0.25 = 12.5 goes to 12; 75 x 0.02 = 1.5 goes to 2.
        rows.Add(new MultiGameStartPriceData { index = 0, price = 250, rentalFee = 0.1f });
        rows.Add(new MultiGameStartPriceData { index = 1, price = 50, rentalFee = 0.25f });
        rows.Add(new MultiGameStartPriceData { index = 2, price = 75, rentalFee = 0.02f });
        var gm = GameManager.Instance;

        // 75 / 2 = 37.5 comes out as 37, cut off rather than rounded. Numbers -1 and 3 match no
        // row and give 0 for both prices.
        Assert.Equal(entry, gm.GetMultiPlayBettingPrice(bettingNo));
        Assert.Equal(entry, gm.multiStartNeedPrice);
        gm.MultiWinPrice(bettingNo);
        Assert.Equal(prize, gm.multiWinPrice);
    }
}
