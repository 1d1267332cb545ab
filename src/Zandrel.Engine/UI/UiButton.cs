using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// Makes the widget on its object (its hit area, usually the button's sprite) clickable. Each state (normal,
/// hover, pressed, disabled) can show its own sprite on the target sprite (once a button has sprite names, set
/// them through the button rather than on the sprite) and tints the target: the tint multiplies the colour the
/// widget has, and can be switched off. A click plays <see cref="ClickSound"/> through the UI's sound player,
/// raises <see cref="Clicked"/>, then sends <see cref="MessageName"/> to <see cref="MessageReceiver"/> (with the
/// button's object as the argument for handlers that take one). A disabled button does not click and, by
/// default, lets the pointer through to what lies below as if it were not there.
/// </summary>
public sealed class UiButton : Component, IUiPointerHandler
{
    private bool isEnabled = true;
    private bool pressed;
    private bool over;
    private bool focused;
    private bool useColorTint = true;
    private Widget? target;
    private string normalSprite = "";
    private string hoverSprite = "";
    private string pressedSprite = "";
    private string disabledSprite = "";
    private bool normalSpriteGiven;

    /// <summary>The widget tinted and given the state sprites; by default the sprite on this object, else the first sprite below it.</summary>
    public Widget? Target
    {
        get => target ??= SceneObject == null ? null : (Widget?)GetComponent<UiSprite>() ?? GetComponentInChildren<UiSprite>(true) ?? GetComponent<Widget>();
        set
        {
            if (target != null && target != value)
                target.Tint = Vector4.One;
            target = value;
            Apply();
        }
    }

    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
                return;
            isEnabled = value;
            if (!value)
                pressed = false;
            Apply();
        }
    }

    /// <summary>A disabled button still catches the pointer (nothing below reacts) when set.</summary>
    public bool BlocksInputWhenDisabled { get; set; }

    public UiButtonState State => !isEnabled ? UiButtonState.Disabled
        : pressed && over ? UiButtonState.Pressed
        : (over || focused) && !pressed ? UiButtonState.Hover
        : UiButtonState.Normal;

    /// <summary>The normal sprite; empty: the target's sprite when the button was created.</summary>
    public string NormalSprite
    {
        get => normalSprite;
        set
        {
            normalSprite = value ?? "";
            normalSpriteGiven = normalSprite.Length > 0;
            Apply();
        }
    }

    public string HoverSprite { get => hoverSprite; set { hoverSprite = value ?? ""; Apply(); } }

    public string PressedSprite { get => pressedSprite; set { pressedSprite = value ?? ""; Apply(); } }

    public string DisabledSprite { get => disabledSprite; set { disabledSprite = value ?? ""; Apply(); } }

    /// <summary>Off: the target keeps exactly the colour it is given, in every state.</summary>
    public bool UseColorTint
    {
        get => useColorTint;
        set
        {
            useColorTint = value;
            Apply();
        }
    }

    public Vector4 NormalColor { get; set; } = Vector4.One;

    public Vector4 HoverColor { get; set; } = new(225 / 255f, 200 / 255f, 150 / 255f, 1);

    public Vector4 PressedColor { get; set; } = new(183 / 255f, 163 / 255f, 123 / 255f, 1);

    public Vector4 DisabledColor { get; set; } = new(128 / 255f, 128 / 255f, 128 / 255f, 1);

    public event Action<UiButton>? Clicked;

    /// <summary>Receives <see cref="MessageName"/> on a click; none or an empty name: no message.</summary>
    public SceneObject? MessageReceiver { get; set; }

    public string MessageName { get; set; } = "";

    /// <summary>The argument of the message; none: the button's own object.</summary>
    public object? MessageArgument { get; set; }

    /// <summary>Logs a receiver without a handler of that name; off by default.</summary>
    public bool RequireReceiver { get; set; }

    /// <summary>Sound name played on a click through <see cref="UiSystem.SoundPlayer"/>; empty: none.</summary>
    public string ClickSound { get; set; } = "";

    bool IUiPointerHandler.AcceptsPointer => isEnabled || BlocksInputWhenDisabled;

    /// <summary>Clicks the button as the pointer would (nothing happens while it is disabled).</summary>
    public void Click()
    {
        if (!isEnabled || !IsActiveAndEnabled)
            return;
        if (ClickSound.Length > 0)
            UiSystem.For(Engine).SoundPlayer?.Invoke(ClickSound);
        var handlers = Clicked;
        if (handlers != null)
        {
            try { handlers(this); }
            catch (Exception e) { Engine.Log.Error($"{this} click handler failed: {e}"); }
        }
        if (MessageReceiver != null && MessageName.Length > 0)
            MessageReceiver.SendMessage(MessageName, MessageArgument ?? SceneObject,
                RequireReceiver ? MessageOptions.RequireReceiver : MessageOptions.DontRequireReceiver);
    }

    /// <summary>The keyboard focus is on this button: it looks hovered.</summary>
    public bool IsFocused => focused;

    internal void SetFocused(bool isFocused)
    {
        focused = isFocused;
        Apply();
    }

    void IUiPointerHandler.OnUiHover(bool isOver)
    {
        over = isOver;
        Apply();
    }

    void IUiPointerHandler.OnUiPress(bool isPressed)
    {
        pressed = isPressed && isEnabled;
        Apply();
    }

    void IUiPointerHandler.OnUiClick() => Click();

    protected internal override void OnCreated()
    {
        if (normalSprite.Length == 0 && Target is UiSprite sprite)
            normalSprite = sprite.SpriteName;
        Apply();
    }

    protected internal override void OnDisabled()
    {
        pressed = false;
        over = false;
        Apply();
    }

    private void Apply()
    {
        if (SceneObject == null || Target is not { } t)
            return;
        var state = State;
        // A button without sprite names of its own leaves the target's sprite to the game.
        bool swaps = normalSpriteGiven || hoverSprite.Length > 0 || pressedSprite.Length > 0 || disabledSprite.Length > 0;
        if (swaps && t is UiSprite sprite)
        {
            string name = state switch
            {
                UiButtonState.Hover => hoverSprite,
                UiButtonState.Pressed => pressedSprite,
                UiButtonState.Disabled => disabledSprite,
                _ => normalSprite,
            };
            if (name.Length == 0)
                name = normalSprite;
            if (name.Length > 0)
                sprite.SpriteName = name;
        }
        t.Tint = !useColorTint ? Vector4.One : state switch
        {
            UiButtonState.Hover => HoverColor,
            UiButtonState.Pressed => PressedColor,
            UiButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }
}
