using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using Zandrel.Game.Sound;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Platform;

/// <summary>
/// A headless game over the shipped data, in English, with the dialog template registered and the network's
/// answer scripted (<see cref="Network"/>). <see cref="Restart"/> starts a new engine on the same data folder.
/// </summary>
internal sealed class PlatformTestHost : IDisposable
{
    private readonly DataTestHost data = new();

    public PlatformTestHost()
    {
        DataTestHost.UseCulture("en-US");
        NetworkStatus.Source = () => Network;
        Prepare();
    }

    public bool Network { get; set; } = true;

    public HeadlessHost Host => data.Host;

    public GameEngine Engine => data.Engine;

    public string DataFolder => data.DataFolder;

    public List<string> Lines => data.Lines;

    public PopupDialogController? TopDialog => PopupDialogController.FindTopDialog();

    public int OpenDialogs => SceneObject.FindAll<PopupDialogController>().Count(d => !d.IsClosed);

    public void Restart()
    {
        data.Restart();
        Prepare();
    }

    /// <summary>Whether a sound effect was asked for since the engine started.</summary>
    public bool Played(string sfx) => SoundManager.Instance.lastSFXPlayTime.ContainsKey(sfx);

    /// <summary>A listener object with a <see cref="CallRecorder"/>.</summary>
    public CallRecorder NewListener(string name = "Listener") => new SceneObject(Engine, name).AddComponent<CallRecorder>();

    public void Dispose()
    {
        data.Dispose();
        NetworkStatus.Source = NetworkStatus.SystemAnswer;
    }

    private void Prepare()
    {
        StringDatabase.Initialize();
        DialogTemplates.Register(Engine);
    }
}
