using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

/// <summary>Records the handlers sent to its object by name, with their arguments.</summary>
internal sealed class CallRecorder : Component
{
    public List<string> Calls { get; } = new();

    /// <summary>Runs inside a handler (after it is recorded), to open the next step from a callback.</summary>
    public Action? OnCall { get; set; }

    public void OnYes() => Record("OnYes");

    public void OnNo() => Record("OnNo");

    public void OnDone() => Record("OnDone");

    public void OnCloseMoreGame() => Record("OnCloseMoreGame");

    public void EndCloudSave(string desc) => Record("EndCloudSave(" + desc + ")");

    public void SetLoading(CloudSaveManager cloud) => Record("SetLoading(" + cloud.Name + ")");

    public void OnLogin(LoginManager login) => Record("OnLogin(" + login.Name + ")");

    private void Record(string call)
    {
        Calls.Add(call);
        OnCall?.Invoke();
    }
}
