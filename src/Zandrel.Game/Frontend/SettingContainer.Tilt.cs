/*
 * Cycles the stored tilt sensitivity and redraws its row, reading the value back from
 * TiltSensitivitySetting so the label shows what is stored.
 */
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Frontend;

public sealed partial class SettingContainer
{
    public UiLabel? tiltSensitivityLabel;

    /// <summary>The tilt row: off, low, normal, high. A game in play takes the change at its next ball.</summary>
    public void OnTiltSensitivityButton()
    {
        TiltSensitivitySetting.Set(Engine, TiltSensitivitySetting.Next(TiltSensitivitySetting.Get(Engine)));
        UpdateTiltRow();
    }

    private void UpdateTiltRow()
    {
        // The last arm takes normal and also a value the other arms do not name, so the row always
        // has a text.
        string value = TiltSensitivitySetting.Get(Engine) switch
        {
            TiltSensitivity.Off => StringDatabase.GetString("UI_SettingOff"),
            TiltSensitivity.Low => StringDatabase.GetString("UI_TiltLow"),
            TiltSensitivity.High => StringDatabase.GetString("UI_TiltHigh"),
            _ => StringDatabase.GetString("UI_TiltNormal"),
        };
        SetText(tiltSensitivityLabel, StringDatabase.GetString("UI_TiltSensitivity") + " : " + value);
    }
}
