using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The charge shop's entry point. Until the shop's screens exist it sells nothing: opening it closes it again at
/// once, which tells the listener exactly as a real close would.
/// </summary>
public sealed class ChargeShopContainer : Component
{
    public ShopData.ChargeType chargeType = ShopData.ChargeType._Dia;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";
    public bool objDestroy;

    /// <summary>Opens the shop on the tab of <paramref name="chargeType"/>; <paramref name="listenerFuncName"/> is sent to the listener on close.</summary>
    public void SetShopData(ShopData.ChargeType chargeType, SceneObject? eventListenerObject, string listenerFuncName, bool objDestroy)
    {
        this.chargeType = chargeType;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        this.objDestroy = objDestroy;
        OnClose();
    }

    public void OnClose()
    {
        SceneObject.SetActive(false);
        if (eventListenerObject != null && listenerFuncName.Length > 0)
            eventListenerObject.SendMessage(listenerFuncName, null, MessageOptions.DontRequireReceiver);
        if (objDestroy)
            SceneObject.Destroy(SceneObject);
    }
}
