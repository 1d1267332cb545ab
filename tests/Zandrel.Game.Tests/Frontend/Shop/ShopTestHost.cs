using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using Zandrel.Game.Tests.Platform;

namespace Zandrel.Game.Tests.Frontend.Shop;

/// <summary>
/// A headless game in English over the shipped data with a new player's profile, the sandbox store set up
/// through the bridge, and a UI root holding a charge shop and a package shop (both closed). Offers and
/// packages can be replaced before the screens are opened.
/// </summary>
internal sealed class ShopTestHost : IDisposable
{
    private readonly PlatformTestHost platform = new();

    public ShopTestHost(bool initializeStore = true)
    {
        GameDataBase.GetInstance().LoadData();
        UserInfoManager.GetInstance().LoadData();
        ShopTemplates.Register(Engine);
        Store = SandboxStore.Install(Engine);
        if (initializeStore)
            Adapter.send(MESSAGE.INAPP_INIT);
        Root = new SceneObject(Engine, "UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
        });
        Charge = ChargeShopContainer.Build(Root.Transform);
        Package = PackageShopContainer.Build(Root.Transform);
        RunFrame();
    }

    public HeadlessHost Host => platform.Host;

    public GameEngine Engine => platform.Engine;

    public List<string> Lines => platform.Lines;

    public SandboxStore Store { get; }

    public UiRoot Root { get; }

    public ChargeShopContainer Charge { get; }

    public PackageShopContainer Package { get; }

    public UserInfoManager Profile => UserInfoManager.GetInstance();

    public GameDataBase Data => GameDataBase.GetInstance();

    public PopupDialogController? TopDialog => PopupDialogController.FindTopDialog();

    public int OpenDialogs => SceneObject.FindAll<PopupDialogController>().Count(d => !d.IsClosed);

    /// <summary>The text of the dialog on top, or null with none open.</summary>
    public string? TopDialogText => TopDialog?.contextLabel?.Text;

    public SandboxStoreScreen? StoreScreen => SceneObject.FindFirst<SandboxStoreScreen>();

    public static string Text(string key) => StringDatabase.GetString(key);

    public void RunFrame() => Host.RunFrame();

    public void SetBalances(int dia, int tickets)
    {
        Profile.diaCount = dia;
        Profile.ticketCount = tickets;
    }

    /// <summary>Replaces the charge offers by the rows given (keyed by their index).</summary>
    public void SetOffers(params ShopData[] offers)
    {
        Data.shopDatase.Clear();
        foreach (var offer in offers)
            Data.shopDatase.Add(offer.index, offer);
        Charge.chargeItemContainer = null;
    }

    /// <summary>Replaces the packages by the rows given (keyed by their index).</summary>
    public void SetPackages(params PackageData[] packages)
    {
        Data.packageDatase.Clear();
        foreach (var package in packages)
            Data.packageDatase.Add(package.index, package);
    }

    public static ShopData TicketOffer(int index, int value, int bonus, int price, bool show = true) =>
        new() { index = index, type = ShopData.ChargeType._Ticket, value = value, bonus = bonus, price = price, isShow = show, itemId = "" };

    public static ShopData DiaOffer(int index, int value, int bonus, string itemId, string localPrice = "$1", bool show = true) =>
        new() { index = index, type = ShopData.ChargeType._Dia, value = value, bonus = bonus, isShow = show, itemId = itemId, localPrice = localPrice };

    public static PackageData Bundle(int index, int gold, int cash, string itemId, bool show = true) =>
        new() { index = index, goldvalue = gold, cashvalue = cash, itemId = itemId, isShow = show, localPrice = "$" + (index + 1), purchasePossibleCount = 1 };

    public List<ChargeItemContainer> ChargeRows() =>
        Charge.itemGrid!.GetChildList().Select(t => t.SceneObject.GetComponent<ChargeItemContainer>()!).ToList();

    public List<PackageItemContainer> PackageRows() =>
        Package.itemGrid!.GetChildList().Select(t => t.SceneObject.GetComponent<PackageItemContainer>()!).ToList();

    /// <summary>Presses the buy button of a charge row and runs a frame.</summary>
    public void Press(ChargeItemContainer row)
    {
        row.Transform.Find("BuyButton")!.SceneObject.GetComponent<UiButton>()!.Click();
        RunFrame();
    }

    public void Press(PackageItemContainer row)
    {
        row.Transform.Find("BuyButton")!.SceneObject.GetComponent<UiButton>()!.Click();
        RunFrame();
    }

    public void Confirm()
    {
        (TopDialog ?? throw new InvalidOperationException("No dialog is open.")).OnConfirm();
        RunFrame();
    }

    public void Cancel()
    {
        (TopDialog ?? throw new InvalidOperationException("No dialog is open.")).OnCancel();
        RunFrame();
    }

    /// <summary>Closes every open dialog with its cancel.</summary>
    public void DismissDialogs()
    {
        while (TopDialog is { } dialog)
            dialog.OnCancel();
        RunFrame();
    }

    public CallRecorder NewListener(string name = "Listener") => platform.NewListener(name);

    public void Dispose() => platform.Dispose();
}
