using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The full-screen more-games list made from "Prefabs/UI/MoreGameContainer": up to twelve of the downloaded games
/// in random order, each tile opening its store page, with the maker's page ("more") and a way back ("start").
/// Closing it tells the listener. The keyboard moves a focus over the tiles and the two buttons (arrows), presses
/// the focused one (Enter or Space); the scene's back key closes the list through <see cref="OnClose"/>.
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
    private int focus;

    /// <summary>The tiles shown, in their order on the screen.</summary>
    public IReadOnlyList<MoreGameItemContainer> Items => items;

    /// <summary>The focused entry: a tile's index, or <see cref="MoreFocus"/> / <see cref="StartFocus"/> for the buttons below.</summary>
    public int Focus => focus;

    public int MoreFocus => items.Count;

    public int StartFocus => items.Count + 1;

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
        SetFocus(items.Count > 0 ? 0 : StartFocus);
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

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (closed)
            return;
        if (input.IsKeyDown(Key.Left))
            Move(-1, 0);
        else if (input.IsKeyDown(Key.Right))
            Move(1, 0);
        else if (input.IsKeyDown(Key.Up))
            Move(0, -1);
        else if (input.IsKeyDown(Key.Down))
            Move(0, 1);
        else if (input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.Space))
            Press();
    }

    /// <summary>Moves the focus over the grid of tiles and the row of two buttons below it.</summary>
    public void Move(int dx, int dy)
    {
        int rows = (items.Count + Columns - 1) / Columns;
        bool onButtons = focus >= items.Count;
        if (onButtons)
        {
            if (dx != 0)
                SetFocus(focus == MoreFocus ? StartFocus : MoreFocus);
            else if (dy < 0 && items.Count > 0)
                SetFocus(Math.Min(items.Count - 1, (rows - 1) * Columns + (focus == MoreFocus ? 0 : Columns - 1)));
            return;
        }
        int row = focus / Columns;
        int column = focus % Columns;
        if (dx != 0)
        {
            int next = focus + dx;
            if (next >= 0 && next < items.Count && next / Columns == row)
                SetFocus(next);
        }
        else if (dy < 0 && row > 0)
            SetFocus(focus - Columns);
        else if (dy > 0)
        {
            int below = focus + Columns;
            if (below < items.Count)
                SetFocus(below);
            else if (row == rows - 1)
                SetFocus(column == 0 ? MoreFocus : StartFocus);
            else
                SetFocus(items.Count - 1);
        }
    }

    /// <summary>Presses the focused tile or button.</summary>
    public void Press()
    {
        if (focus < items.Count)
            items[focus].OnClickItem();
        else if (focus == MoreFocus)
            OnClickMore();
        else
            OnClose();
    }
}
