using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>
/// The advertising consent as the game calls it. The desktop's answer is "not required": ads may be
/// requested, no form is ever shown, and the settings' consent button stays hidden.
/// </summary>
public sealed class UmpManager : Component
{
    public bool isEU;

    public static UmpManager Instance => Singleton.FindOrCreate<UmpManager>();

    /// <summary>Tells <paramref name="callback"/> whether ads may be requested: yes, consent is not required here.</summary>
    public void ShowPrivacyOptions(Action<bool> callback)
    {
        Engine.Log.Info("UmpManager - consent status: not required");
        callback(true);
    }

    /// <summary>Shows the consent form again; there is none here.</summary>
    public void Show()
    {
    }

    protected override void OnCreated() => SceneObject.KeepAcrossLoads(SceneObject);
}
