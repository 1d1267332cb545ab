using Zandrel.Engine.Core;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The full-screen more-games list made from "Prefabs/UI/MoreGameContainer": up to twelve of the downloaded games
/// at random, each tile opening its store page. Closing it tells the listener.
/// </summary>
public sealed class MoreGameContainer : Component
{
    public const string TemplatePath = "Prefabs/UI/MoreGameContainer";
    public const int MaxItems = 12;

    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";

    /// <summary>Fills the list from <see cref="MoreGameManager"/>; closing it sends <paramref name="listenerFuncName"/> to the listener.</summary>
    public void SetMoreGame(SceneObject? eventListenerObject, string listenerFuncName)
    {
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
    }

    /// <summary>Opens the maker's page in the store.</summary>
    public void OnClickMore() => PlatformToolsManager.Instance.OpenMoregame();

    public void OnClose()
    {
        GameManager.Instance.isFirstShowMoreGame = true;
        var listener = eventListenerObject;
        string name = listenerFuncName;
        if (listener != null && listener.IsAlive && name.Length > 0)
            listener.SendMessage(name, null, MessageOptions.DontRequireReceiver);
        SceneObject.Destroy(SceneObject);
        AdmobManager.Instance.BannerView(true);
    }
}
