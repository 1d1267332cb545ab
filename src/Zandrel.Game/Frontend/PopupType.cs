namespace Zandrel.Game.Frontend;

/// <summary>The buttons of a dialog.</summary>
public enum PopupType
{
    /// <summary>One button: confirm.</summary>
    MB_OK = 0,

    /// <summary>Two buttons: confirm and cancel.</summary>
    MB_OKCancle = 1,

    Size = 2,
}
