using Zandrel.Game.Modes;

namespace Zandrel.Game.Frontend;

public sealed partial class SettingContainer
{
    public ControlsContainer? controlsContainer;

    /// <summary>The controls row: the screen where every action is rebound.</summary>
    public void OnControlsButton() => controlsContainer?.Open();

    /// <summary>The language list or the controls screen is up over the panel.</summary>
    public bool HasSubPanelShown() => ModeUi.IsShown(languageTypeSelect) || ModeUi.IsShown(controlsContainer?.SceneObject);

    /// <summary>The back key over the panel: closes the list or screen that is up.</summary>
    public void CloseSubPanel()
    {
        if (ModeUi.IsShown(controlsContainer?.SceneObject))
            controlsContainer!.OnClose();
        else
            OnCloseLanguageTypeSelect();
    }
}
