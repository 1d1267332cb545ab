/*
 * Carries a language choice from a row's press to the listener in two steps. OnChangelanguage
 * opens an OK/Cancel dialog that is handed this object and the name of Changelanguage, and
 * Changelanguage sends languageType on to the listener. SetData has to run first, because both
 * steps read the fields it stores.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>One row of the language list: its name in the language in use; the row of that language is marked.</summary>
public sealed class LanguageTypeSelectButton : Component
{
    public UiLabel? language;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";
    public string languageType = "";
    public bool selectedLanguage;

    private static readonly System.Numerics.Vector4 SelectedTint = FMUtil.ColorPercentFromBinary(152, 218, 50, 255);

    public void SetData(string languageType, SceneObject? eventListenerObject, string listenerFuncName)
    {
        this.languageType = languageType;
        this.eventListenerObject = eventListenerObject;
        // A null name is stored as empty, so the Length test in Changelanguage can't throw.
        this.listenerFuncName = listenerFuncName ?? "";
        if (language != null)
            language.Text = StringDatabase.GetString("UI_LanguageType_" + languageType);
        // The match is exact and case-sensitive: languageType must be spelled as the system
        // language's ToString gives it, or the row stays unmarked and its press still asks.
        selectedLanguage = languageType == Common.GetSystemLanguage().ToString();
        if (!selectedLanguage)
            return;
        var button = GetComponent<UiButton>();
        if (button != null)
        {
            button.NormalSprite = "lobbyButtonWhite";
            button.HoverSprite = "lobbyButtonWhite";
            button.DisabledSprite = "lobbyButtonWhite";
            button.PressedSprite = "lobbyButtonWhite_down";
            button.UseColorTint = false;
        }
        var sprite = GetComponent<UiSprite>();
        if (sprite != null)
            sprite.Color = SelectedTint;
    }

    /// <summary>The row's button: any language but the one in use asks before changing.</summary>
    public void OnChangelanguage()
    {
        if (selectedLanguage)
            return;
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_LanguageChangeMsg"),
            PopupType.MB_OKCancle, SceneObject, nameof(Changelanguage), "", "", false);
    }

    /// <summary>
    /// The listener may be destroyed while the dialog is open, so it is tested for IsAlive as well
    /// as null; without a listener or a name nothing is sent.
    /// </summary>
    public void Changelanguage()
    {
        if (eventListenerObject != null && eventListenerObject.IsAlive && listenerFuncName.Length > 0)
            eventListenerObject.SendMessage(listenerFuncName, languageType, MessageOptions.DontRequireReceiver);
    }
}
