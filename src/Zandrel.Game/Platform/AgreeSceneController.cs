using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Platform;

/// <summary>
/// The terms consent screen: two required consents (terms of service, privacy policy), two optional notification
/// choices, "agree to all", "agree and start" (only once both required ones are ticked) and "decline". The screen
/// is a focus scope, so the keys and the gamepad reach every row; the back key moves the focus to "decline" rather
/// than quitting at once, so a stray key never ends the game.
/// </summary>
public sealed class AgreeSceneController : Component
{
    /// <summary>The ticked rows: the two required consents, then the two notification choices.</summary>
    public enum Row
    {
        Terms,
        Privacy,
        Notification,
        NightNotification,
        Size,
    }

    /// <summary>Where the terms and the policy are read in full.</summary>
    public string termsUrl = "https://example.invalid/policy/terms";
    public string privacyUrl = "https://example.invalid/policy/privacy";

    private readonly bool[] ticked = new bool[(int)Row.Size];
    private UiSprite?[] boxes = Array.Empty<UiSprite?>();
    private UiButton? startButton;
    private UiButton? declineButton;
    private bool answered;

    public bool IsTicked(Row row) => ticked[(int)row];

    /// <summary>Both required consents are given.</summary>
    public bool CanStart => ticked[(int)Row.Terms] && ticked[(int)Row.Privacy];

    /// <summary>Hands over the screen's parts: the tick box of each row and the two answer buttons.</summary>
    internal void Bind(UiSprite?[] boxes, UiButton start, UiButton decline, bool notification)
    {
        this.boxes = boxes;
        startButton = start;
        declineButton = decline;
        ticked[(int)Row.Notification] = notification;
        Refresh();
    }

    public void OnToggleTerms() => Toggle(Row.Terms);

    public void OnTogglePrivacy() => Toggle(Row.Privacy);

    public void OnToggleNotification() => Toggle(Row.Notification);

    public void OnToggleNightNotification() => Toggle(Row.NightNotification);

    public void OnViewTerms() => PlatformToolsManager.Instance.OpenUrl(termsUrl);

    public void OnViewPrivacy() => PlatformToolsManager.Instance.OpenUrl(privacyUrl);

    /// <summary>Ticks every consent and choice and starts.</summary>
    public void OnAgreeAll()
    {
        for (int i = 0; i < ticked.Length; i++)
            ticked[i] = true;
        Refresh();
        OnAgreeStart();
    }

    public void OnAgreeStart()
    {
        if (!CanStart || answered)
            return;
        answered = true;
        AgreeManager.Instance.Agree(ticked[(int)Row.Notification], ticked[(int)Row.NightNotification]);
    }

    public void OnDecline()
    {
        if (answered)
            return;
        answered = true;
        AgreeManager.Instance.Disagree();
    }

    protected override void OnUpdate()
    {
        if (Engine.Input.IsKeyDown(Key.Escape) && declineButton != null)
            UiSystem.For(Engine).SetFocus(declineButton);
    }

    private void Toggle(Row row)
    {
        ticked[(int)row] = !ticked[(int)row];
        Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < boxes.Length && i < ticked.Length; i++)
        {
            if (boxes[i] != null)
                boxes[i]!.SpriteName = ticked[i] ? "checkbox_on" : "checkbox_off";
        }
        if (startButton != null)
            startButton.IsEnabled = CanStart;
    }
}
