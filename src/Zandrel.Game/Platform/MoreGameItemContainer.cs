using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>A tile of the more-games list: the game's picture on the tile back, with a mark when it is installed.</summary>
public sealed class MoreGameItemContainer : Component
{
    public MoreGamePackage? moreGamePackage;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";

    public void SetItem(MoreGamePackage moreGamePackage, SceneObject? eventListenerObject, string listenerFuncName)
    {
        this.moreGamePackage = moreGamePackage;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
    }

    /// <summary>Opens the game's page in the store.</summary>
    public void OnClickItem()
    {
        if (moreGamePackage != null)
            PlatformToolsManager.Instance.OpenUrl(PlatformToolsManager.StoreLink(moreGamePackage.aosPackage));
    }
}
