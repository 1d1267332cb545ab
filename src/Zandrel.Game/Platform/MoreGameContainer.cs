using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The full-screen more-games list made from "Prefabs/UI/MoreGameContainer": up to twelve of the downloaded games
/// in random order, each tile opening its store page, with the maker's page ("more") and a way back ("start").
/// Closing it tells the listener. The list is a focus scope: the keys and the gamepad move over the tiles and the
/// two buttons and press them; the scene's back key closes the list through <see cref="OnClose"/>.
/// </summary>
public sealed partial class MoreGameContainer : Component
{
    public const string TemplatePath = "Prefabs/UI/MoreGameContainer";
    public const int MaxItems = 12;
    public const int Columns = 3;

    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";

    private readonly List<MoreGameItemContainer> items = new();
    private bool closed;

    /// <summary>The tiles shown, in their order on the screen.</summary>
    public IReadOnlyList<MoreGameItemContainer> Items => items;

    /// <summary>Fills the list from <see cref="MoreGameManager"/>; closing it sends <paramref name="listenerFuncName"/> to the listener.</summary>
    public void SetMoreGame(SceneObject? eventListenerObject, string listenerFuncName)
    {
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        var manager = MoreGameManager.Instance;
        EnsureLayout();
        ApplyPictures(manager);

        foreach (var old in items)
            SceneObject.Destroy(old.SceneObject);
        items.Clear();
        var packages = manager.moreGamePackages;
        foreach (int index in PickOrder(packages.Count, manager.random))
        {
            var item = MoreGameItemContainer.Build(grid!.Transform, manager);
            item.SetItem(packages[index], SceneObject, nameof(OnClose));
            items.Add(item);
        }
        PlaceGrid();
        focusScope!.DefaultFocus = items.Count > 0 ? items[0].Button : startButton!.GetComponent<UiButton>();
    }

    /// <summary>
    /// The packages to show, in order: at most <see cref="MaxItems"/> distinct ones, each pick uniform over all
    /// packages and a repeated pick drawn again.
    /// </summary>
    public static List<int> PickOrder(int count, Random random)
    {
        int n = Math.Min(count, MaxItems);
        var picks = new List<int>(n);
        while (picks.Count < n)
        {
            int pick = random.Next(count);
            if (!picks.Contains(pick))
                picks.Add(pick);
        }
        return picks;
    }

    /// <summary>Opens the maker's page in the store.</summary>
    public void OnClickMore() => PlatformToolsManager.Instance.OpenMoregame();

    public void OnClose()
    {
        if (closed)
            return;
        closed = true;
        GameManager.Instance.isFirstShowMoreGame = true;
        var listener = eventListenerObject;
        string name = listenerFuncName;
        if (listener != null && listener.IsAlive && name.Length > 0)
            listener.SendMessage(name, null, MessageOptions.DontRequireReceiver);
        SceneObject.Destroy(SceneObject);
        AdmobManager.Instance.BannerView(true);
    }
}
