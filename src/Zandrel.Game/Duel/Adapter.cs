using System.Globalization;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Duel;

/// <summary>
/// The game's front door to the platform's services: requests go out as <see cref="MESSAGE"/> codes to the
/// platform manager, which calls the right service. On the desktop that is <see cref="DesktopPlatformManager"/>.
/// Results reported back through <c>receive</c> change nothing; screens read the state they need directly.
/// The operations are static (<c>Adapter.send(...)</c>) and go through the one instance.
/// </summary>
public sealed class Adapter : Component
{
    private DesktopPlatformManager? _manager;

    public static Adapter Instance => Singleton.FindOrCreate<Adapter>();

    /// <summary>The platform manager the requests go to (its store is set by the shop).</summary>
    public DesktopPlatformManager Manager => _manager ??= new DesktopPlatformManager();

    public static void send(MESSAGE type) => Instance.Manager.send((int)type);

    public static void send(MESSAGE type, string data) => Instance.Manager.send((int)type, data);

    public static void send(MESSAGE type, string strData, int intData) => Instance.Manager.send((int)type, strData, intData);

    /// <summary>Reads the reported number; nothing follows from it. A text that is no number is logged.</summary>
    public static void receive(string data)
    {
        if (data == null || data.Length > 32 || !int.TryParse(data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            GameEngine.Current?.Log.Error("[Adapter] receive: not a number; ignored");
    }

    public static void receive(int type)
    {
    }

    public static void receiveInt(int type, int data)
    {
    }

    public static void receiveString(int type, string data)
    {
    }

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossLoads(SceneObject);
        _manager ??= new DesktopPlatformManager();
    }
}
