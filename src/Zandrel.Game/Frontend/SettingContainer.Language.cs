/*
 * Runs the settings panel's language list and its frame-rate and graphics rows. Opening the list
 * clears the old rows, instantiates one per language and tracks them in languageTypeContainers,
 * which closing empties again. A confirmed language is stored in Prefs and restarts the game,
 * whereas a frame-rate or graphics press sets the next value and has UpdateOwnRows read the
 * settings back into the captions.
 */
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

public sealed partial class SettingContainer
{
    public void OnLanguageTypeSelect()
    {
        if (languageTypeSelect == null)
            return;
        languageTypeSelect.SetActive(true);
        // Without this, opening the list while rows are still tracked would add a second full set.
        ClearLanguageRows();
        LanguageTypeSelectButton? current = null;
        for (int i = 0; i < (int)LanguageType.Size; i++)
        {
            // With no row template or no grid the list still opens, only empty.
            if (languageTypeSelectButton == null || languageTypeGrid == null)
                break;
            var obj = languageTypeSelectButton.Instantiate(languageTypeGrid.Transform);
            var row = obj.GetComponent<LanguageTypeSelectButton>();
            if (row == null)
                continue;
            // The row gets the language as its enum name, which is also the form OnChangelanguage
            // stores.
            row.SetData(((LanguageType)i).ToString(), SceneObject, nameof(OnChangelanguage));
            languageTypeContainers.Add(row);
            if (row.selectedLanguage)
                current = row;
        }
        // Placed once, after the last row is in; the scroll view then starts over on the finished
        // content.
        languageTypeGrid?.Reposition();
        languageTypeScrollView?.ResetPosition();
        var scope = languageTypeSelect.GetComponent<UiFocusScope>();
        // Focus starts on the row of the language in use, or has no default when no row reports
        // itself selected.
        if (scope != null)
            scope.DefaultFocus = current?.SceneObject.GetComponent<UiButton>();
    }

    public void OnCloseLanguageTypeSelect()
    {
        languageTypeSelect?.SetActive(false);
        ClearLanguageRows();
    }

    /// <summary>A row's confirmed choice: stored, and the game starts again from the intro in that language.</summary>
    public void OnChangelanguage(string languageType)
    {
        // Must come before the restart, so that the new run finds the new language.
        Prefs.SetString(PrefsKeys.Language, languageType);
        GameManager.Instance.GameRestart();
    }

    private void ClearLanguageRows()
    {
        foreach (var row in languageTypeContainers)
        {
            // A row may already have been destroyed by other means, so only living ones are
            // destroyed here.
            if (row != null && row.IsAlive)
                Zandrel.Engine.Core.SceneObject.Destroy(row.SceneObject);
        }
        languageTypeContainers.Clear();
    }

    /// <summary>The frame-rate row: the game's 40 fps or the display's rate.</summary>
    public void OnFrameRateButton()
    {
        // A two-way toggle: any value other than GameRate leads back to GameRate.
        string next = FrameRateSetting.Get(Engine) == FrameRateSetting.GameRate ? FrameRateSetting.DisplayRate : FrameRateSetting.GameRate;
        FrameRateSetting.Set(Engine, next);
        UpdateOwnRows();
    }

    /// <summary>The graphics row: automatic, high, fast.</summary>
    public void OnGraphicsQualityButton()
    {
        GraphicsQualitySetting.Set(Engine, GraphicsQualitySetting.Next(GraphicsQualitySetting.Get(Engine)));
        UpdateOwnRows();
    }

    /// <summary>
    /// Takes no value from the caller but reads the settings again, so it must run after Set.
    /// </summary>
    private void UpdateOwnRows()
    {
        UpdateTiltRow();
        string rate = FrameRateSetting.Get(Engine) == FrameRateSetting.DisplayRate
            ? StringDatabase.GetString("UI_FrameRateDisplay")
            : StringDatabase.GetString("UI_FrameRateGame");
        SetText(frameRateLabel, StringDatabase.GetString("UI_FrameRate") + " : " + rate);
        // Any value but High and Fast is captioned as automatic.
        string quality = GraphicsQualitySetting.Get(Engine) switch
        {
            GraphicsQuality.High => StringDatabase.GetString("UI_GraphicsHigh"),
            GraphicsQuality.Fast => StringDatabase.GetString("UI_GraphicsFast"),
            _ => StringDatabase.GetString("UI_GraphicsAuto"),
        };
        SetText(graphicsQualityLabel, StringDatabase.GetString("UI_Graphics") + " : " + quality);
    }
}
