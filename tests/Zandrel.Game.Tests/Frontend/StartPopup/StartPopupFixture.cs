/*
 * Builds one start panel over a ShopTestHost and offers short calls to show it, press its rows and
 * read its digits. The constructor replaces the ball and auto time price tables first, then builds
 * the panel and gives it the score steps. Tests then set balances and call Show, since the panel
 * picks up profile values when it is activated. The show, hide and press helpers each run a frame
 * afterwards, so assertions see the updated screen. Disposing the fixture disposes the host.
 */
using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Table;
using Zandrel.Game.Tests.Frontend.Shop;

namespace Zandrel.Game.Tests.Frontend.StartPopup;

/// <summary>
/// A start panel built from price rows written in short form ("D300" = 300 dia, "T1000" = 1000 tickets, "S0" =
/// a row of no currency), over the shop host (no single game running), with the steps given.
/// </summary>
internal sealed class StartPopupFixture : IDisposable
{
    /// <summary>
    /// Without steps the panel gets three, at 20000, 30000 and 40000. The panel is built for as
    /// many steps as the array holds, and the panel and Steps share that same array.
    /// </summary>
    public StartPopupFixture(string ballRows = "T3000,D100,D200", string timeRows = "D50,D90,D160", int[]? steps = null)
    {
        Shop = new ShopTestHost();
        SetRows(ballRows, timeRows);
        Steps = steps ?? new[] { 20000, 30000, 40000 };
        Popup = SinglePlayStartPopupManager.Build(Shop.Root.Transform, "SinglePlayStartPopup", Steps.Length);
        Popup.UpgradeStepPoint = Steps;
    }

    public ShopTestHost Shop { get; }

    public SinglePlayStartPopupManager Popup { get; }

    public int[] Steps { get; }

    public UserInfoManager Profile => Shop.Profile;

    public void Show()
    {
        Popup.SceneObject.SetActive(true);
        Shop.RunFrame();
    }

    public void Hide()
    {
        Popup.SceneObject.SetActive(false);
        Shop.RunFrame();
    }

    /// <summary>
    /// Calls the panel's handler directly with the row's card, so no button click is involved. A
    /// row without a card fails in Card.
    /// </summary>
    public void PressBall(int row)
    {
        Popup.OnSelectedAddBall(Card("AddBallGroup", row));
        Shop.RunFrame();
    }

    public void PressAutoTime(int row)
    {
        Popup.OnSelectedAddAutoTime(Card("AddAutoTimeGroup", row));
        Shop.RunFrame();
    }

    /// <summary>The row card the panel's button of that row index is.</summary>
    public SceneObject Card(string group, int row) =>
        Popup.Transform.Find("Window/" + group + "/" + row.ToString(CultureInfo.InvariantCulture))!.SceneObject;

    public bool Highlighted(int row) => Popup.selectedLines[row]!.ActiveSelf;

    /// <summary>The number a digit display shows (blank places read as nothing).</summary>
    public static int Shown(ScoreDigiController digits)
    {
        // Places are read from the units upwards and each digit is put in front: sprites NUM_0
        // then NUM_3 give "30".
        string text = "";
        foreach (var place in digits.digitObject)
        {
            // NUM_BG is the blank place and shares the digit prefix, so it has to be excluded by
            // name.
            if (place.SpriteName.StartsWith("NUM_", StringComparison.Ordinal) && place.SpriteName != "NUM_BG")
                text = place.SpriteName[4..] + text;
        }
        // A display with only blank places gives -1, which keeps it apart from a shown 0.
        return text.Length == 0 ? -1 : int.Parse(text, CultureInfo.InvariantCulture);
    }

    public void Dispose() => Shop.Dispose();

    private void SetRows(string ballRows, string timeRows)
    {
        var data = Shop.Data;
        data.singleGameBallPriceDatase.Clear();
        int i = 0;
        // Initializers run in written order, so index takes i before ++i raises it: the first row
        // gets index 0 and 1 ball, the second index 1 and 2 balls.
        foreach (var (type, cost) in Parse(ballRows))
            data.singleGameBallPriceDatase.Add(new SingleGameBallPriceData { index = i, type = type, addBallCounts = ++i, addBallCosts = cost });
        data.singleGameAutoTimePriceDatase.Clear();
        i = 0;
        // The same counting in steps of 30: the rows grant 30, 60, 90 and so on, whatever they
        // cost.
        foreach (var (type, cost) in Parse(timeRows))
            data.singleGameAutoTimePriceDatase.Add(new SingleGameAutoTimePriceData { index = i, type = type, addAutoTime = 30 * ++i, addAutoTimeCosts = cost });
    }

    private static IEnumerable<(ShopData.ChargeType, int)> Parse(string rows)
    {
        foreach (var row in rows.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Any letter other than D or T becomes _Size, the value for no currency. The number is
            // still read, so "S5" keeps a cost of 5.
            var type = row[0] switch
            {
                'D' => ShopData.ChargeType._Dia,
                'T' => ShopData.ChargeType._Ticket,
                _ => ShopData.ChargeType._Size,
            };
            yield return (type, int.Parse(row[1..], CultureInfo.InvariantCulture));
        }
    }
}
