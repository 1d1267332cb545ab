/*
 * Tracks one sign-in or sign-out request at a time. LoginCheck and LogOut store the caller's
 * objects and send a message through Adapter; OnUpdate then ends the request on a later frame, and
 * EndLoginWork hides the loading object and calls the listener. With no network, or when signing
 * out while not signed in, the answer comes inside the call itself.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Platform;

/// <summary>
/// Runs a screen's sign-in or sign-out request and answers the screen on the next frame (at once without a
/// network), whether or not the sign-in has finished: the screen reads the signed-in state itself. The handler
/// is sent with this manager as its argument.
/// </summary>
public sealed class LoginManager : Component
{
    public bool resetAdmob;
    public SceneObject? loadingObject;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";
    public bool isGameServicesSignProceeding;
    public bool isGameServicesSignOutProceeding;

    private bool pending;
    private int requestFrame;
    private GPGSManager? gpgs;
    private CloudSaveManager? cloudSave;

    public static LoginManager Instance => Singleton.FindOrCreate<LoginManager>();

    public void Initialize()
    {
        resetAdmob = false;
        loadingObject = null;
        eventListenerObject = null;
        listenerFuncName = "";
        isGameServicesSignProceeding = false;
        isGameServicesSignOutProceeding = false;
        pending = false;
    }

    public void LoginCheck(SceneObject? loadingObject, SceneObject? eventListenerObject, string listenerFuncName, bool resetAdmob)
    {
        Store(loadingObject, eventListenerObject, listenerFuncName);
        this.resetAdmob = resetAdmob;
        if (!NetworkStatus.IsReachable)
        {
            EndLoginWork();
            return;
        }
        // When already signed in nothing is sent, but the request stays pending, so the listener
        // still gets its answer from OnUpdate.
        if (!GPGSManager.Instance.IsSignedIn)
        {
            isGameServicesSignProceeding = true;
            Adapter.send(MESSAGE.SIGNIN);
        }
    }

    public void LogOut(SceneObject? loadingObject, SceneObject? eventListenerObject, string listenerFuncName)
    {
        Store(loadingObject, eventListenerObject, listenerFuncName);
        if (!NetworkStatus.IsReachable || !GPGSManager.Instance.IsSignedIn)
        {
            EndLoginWork();
            return;
        }
        loadingObject?.SetActive(true);
        isGameServicesSignOutProceeding = true;
        Adapter.send(MESSAGE.SIGNOUT);
    }

    protected override void OnUpdate()
    {
        // Looked up once and kept: a scene walk every frame would cost more than the whole manager.
        if (gpgs == null || !gpgs.IsAlive)
            gpgs = GPGSManager.Instance;
        if (gpgs.IsSignedIn && (cloudSave == null || !cloudSave.IsAlive))
            cloudSave = CloudSaveManager.Instance;
        // A request made in frame 100 is skipped while the count is still 100 and answered at the
        // first update from 101 on.
        if (!pending || Time.FrameCount <= requestFrame)
            return;
        isGameServicesSignProceeding = false;
        isGameServicesSignOutProceeding = false;
        EndLoginWork();
    }

    /// <summary>
    /// A new request overwrites one still waiting, whose listener then gets no answer.
    /// </summary>
    private void Store(SceneObject? loading, SceneObject? listener, string name)
    {
        loadingObject = loading;
        eventListenerObject = listener;
        listenerFuncName = name ?? "";
        pending = true;
        requestFrame = Time.FrameCount;
    }

    /// <summary>
    /// The listener is copied and the fields are cleared before the message goes out, so a handler
    /// that starts a new request at once does not have it wiped afterwards. Either object may have
    /// been destroyed while waiting, hence the IsAlive test and DontRequireReceiver.
    /// </summary>
    private void EndLoginWork()
    {
        pending = false;
        if (loadingObject != null && loadingObject.IsAlive)
            loadingObject.SetActive(false);
        var listener = eventListenerObject;
        string name = listenerFuncName;
        resetAdmob = false;
        loadingObject = null;
        eventListenerObject = null;
        listenerFuncName = "";
        if (listener != null && name.Length > 0)
            listener.SendMessage(name, this, MessageOptions.DontRequireReceiver);
    }
}
