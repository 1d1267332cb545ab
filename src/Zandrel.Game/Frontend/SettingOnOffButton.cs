/*
 * Flips one stored setting, chosen by settingOnOffType, and redraws its label and mark from the
 * stored value. A press stores first, redraws next, and tells SoundManager last.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Frontend;

/// <summary>One on/off switch of the settings (music, effects or vibration), showing its name and state.</summary>
public sealed class SettingOnOffButton : Component
{
    public PrefsKeys settingOnOffType = PrefsKeys.SettingBGM;
    /// <summary>
    /// A copy of the stored setting, refreshed by Redraw; writing to it does not change the
    /// setting.
    /// </summary>
    public bool isOn;

    private static readonly System.Numerics.Vector4 OnTint = FMUtil.ColorPercentFromBinary(0, 212, 255, 255);
    private static readonly System.Numerics.Vector4 OffTint = FMUtil.ColorPercentFromBinary(69, 53, 35, 255);

    protected override void OnEnabled() => Redraw();

    public void OnSettingOnOffButton()
    {
        bool value = !Prefs.GetBoolean(settingOnOffType, true);
        Prefs.SetBoolean(settingOnOffType, value);
        Redraw();
        // Only effects and music have a sound switch to inform; for another key the stored value
        // is the whole change.
        if (settingOnOffType == PrefsKeys.SettingSFX)
            SoundManager.Instance.SetEnableSFX(value);
        else if (settingOnOffType == PrefsKeys.SettingBGM)
            SoundManager.Instance.SetEnableBGM(value);
    }

    private void Redraw()
    {
        isOn = Prefs.GetBoolean(settingOnOffType, true);
        // Any key other than music and effects is labelled as vibration, so a new kind of switch
        // needs its own arm here.
        string name = settingOnOffType switch
        {
            PrefsKeys.SettingBGM => "UI_BGM",
            PrefsKeys.SettingSFX => "UI_SFX",
            _ => "UI_Vibrate",
        };
        var label = GetComponentInChildren<UiLabel>(true);
        if (label != null)
            label.Text = StringDatabase.GetString(name) + " " + StringDatabase.GetString(isOn ? "UI_SettingOn" : "UI_SettingOff");
        var sprite = Transform.Find("Mark")?.SceneObject.GetComponent<UiSprite>();
        if (sprite != null)
            sprite.Color = isOn ? OnTint : OffTint;
    }
}
