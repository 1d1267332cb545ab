/*
 * Flips the stored music or effects setting on a press, then brings its mark and SoundManager into
 * line with the new value; both settings count as on while nothing is stored.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Frontend;

/// <summary>The quick music and effects switches: each shows its "on" mark while its setting is on.</summary>
public sealed class SettingController : Component
{
    public SceneObject? bgmOnSprite;
    public SceneObject? sfxOnSprite;

    protected override void OnEnabled()
    {
        bgmOnSprite?.SetActive(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        sfxOnSprite?.SetActive(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
    }

    public void OnClickedSettingBGM()
    {
        bool value = !Prefs.GetBoolean(PrefsKeys.SettingBGM, true);
        Prefs.SetBoolean(PrefsKeys.SettingBGM, value);
        bgmOnSprite?.SetActive(value);
        SoundManager.Instance.SetEnableBGM(value);
        SoundManager.Instance.PlaySFX("button_beep", 0, false);
    }

    public void OnClickedSettingSFX()
    {
        bool value = !Prefs.GetBoolean(PrefsKeys.SettingSFX, true);
        Prefs.SetBoolean(PrefsKeys.SettingSFX, value);
        sfxOnSprite?.SetActive(value);
        SoundManager.Instance.SetEnableSFX(value);
        // Played after SetEnableSFX, so the beep is requested under the new setting: it follows
        // the switch being turned on, not the state before the press.
        SoundManager.Instance.PlaySFX("button_beep", 0, false);
    }
}
