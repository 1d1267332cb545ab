using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Platform;

/// <summary>
/// The terms consent screen: two required consents (terms of service, privacy policy), two optional notification
/// choices, "agree to all", "agree and start" (only once both required ones are ticked) and "decline". The keyboard
/// moves a focus over the rows (arrows, Tab), ticks or presses the focused one (Enter or Space); Escape moves the
/// focus to "decline" rather than quitting at once, so a stray key never ends the game.
/// </summary>
public sealed class AgreeSceneController : Component
{
    /// <summary>The rows of the screen in focus order.</summary>
    public enum Row
    {
        Terms,
        Privacy,
        Notification,
        NightNotification,
        AgreeAll,
        Start,
        Decline,
        Size,
    }

    /// <summary>Where the terms and the policy are read in full.</summary>
    public string termsUrl = "https://example.invalid/policy/terms";
    public string privacyUrl = "https://example.invalid/policy/privacy";

    private readonly bool[] ticked = new bool[(int)Row.NightNotification + 1];
    private UiSprite?[] boxes = Array.Empty<UiSprite?>();
    private UiSprite?[] highlights = Array.Empty<UiSprite?>();
    private UiButton? startButton;
    private bool answered;

    public Row Focus { get; private set; } = Row.AgreeAll;

    public bool IsTicked(Row row) => row <= Row.NightNotification && ticked[(int)row];

    /// <summary>Both required consents are given.</summary>
    public bool CanStart => ticked[(int)Row.Terms] && ticked[(int)Row.Privacy];

    /// <summary>Hands over the screen's parts: a box and a focus highlight per row (none where a row has no box).</summary>
    internal void Bind(UiSprite?[] boxes, UiSprite?[] highlights, UiButton start, bool notification)
    {
        this.boxes = boxes;
        this.highlights = highlights;
        startButton = start;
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

    /// <summary>Moves the focus by <paramref name="step"/> rows, wrapping around.</summary>
    public void MoveFocus(int step)
    {
        int n = (int)Row.Size;
        SetFocus((Row)((((int)Focus + step) % n + n) % n));
    }

    public void SetFocus(Row row)
    {
        Focus = row;
        Refresh();
    }

    /// <summary>Ticks or presses the focused row.</summary>
    public void PressFocused()
    {
        switch (Focus)
        {
            case Row.AgreeAll:
                OnAgreeAll();
                break;
            case Row.Start:
                OnAgreeStart();
                break;
            case Row.Decline:
                OnDecline();
                break;
            default:
                Toggle(Focus);
                break;
        }
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.Tab) || input.IsKeyDown(Key.Right))
            MoveFocus(1);
        else if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.Left))
            MoveFocus(-1);
        else if (input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.Space))
            PressFocused();
        else if (input.IsKeyDown(Key.Escape))
            SetFocus(Row.Decline);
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
        for (int i = 0; i < highlights.Length; i++)
            highlights[i]?.SceneObject.SetActive(i == (int)Focus);
        if (startButton != null)
            startButton.IsEnabled = CanStart;
    }
}
