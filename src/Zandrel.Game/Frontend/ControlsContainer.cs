using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The settings' controls screen: a row per <see cref="GameAction"/> with its three binding slots. Choosing a slot
/// waits up to <see cref="WaitSeconds"/> for the new input (any key, mouse button, pad button or stick); the delete
/// button (or Backspace on a slot) empties one; "reset to defaults" puts every action back. An input bound to two
/// actions marks both rows and names them in the notice. Every change is stored at once.
/// </summary>
public sealed partial class ControlsContainer : Component
{
    public const string ObjectName = "ControlsContainer";
    public const float WaitSeconds = 5f;

    private const int ActionCount = (int)GameAction.Size;
    private const int Slots = InputBindings.SlotsPerAction;

    private readonly UiButton?[] slotButtons = new UiButton?[ActionCount * Slots];
    private readonly UiLabel?[] slotLabels = new UiLabel?[ActionCount * Slots];
    private readonly UiLabel?[] actionLabels = new UiLabel?[ActionCount];
    private UiLabel? noticeLabel;
    private UiLabel? deleteLabel;
    private int shownRevision = -1;
    private int shownSeconds = -1;
    private float waitEndsAt;

    /// <summary>The slot (action x 3 + slot) waiting for its new input, or -1.</summary>
    public int WaitingSlot { get; private set; } = -1;

    /// <summary>The next slot chosen is emptied instead of set.</summary>
    public bool IsDeleting { get; private set; }

    /// <summary>What the notice line says now: the wait, a conflict, the delete prompt or the key hint.</summary>
    public string Notice => noticeLabel?.Text ?? "";

    private InputBindings Bindings => ControlsSetting.Get(Engine);

    public void Open()
    {
        SceneObject.SetActive(true);
        IsDeleting = false;
        Refresh();
    }

    public void OnClose()
    {
        StopWaiting();
        SceneObject.SetActive(false);
    }

    protected override void OnDisabled() => StopWaiting();

    /// <summary>A slot button: <paramref name="index"/> is action x 3 + slot.</summary>
    public void OnSlot(int index)
    {
        if (WaitingSlot >= 0)
            return;
        if (IsDeleting)
        {
            IsDeleting = false;
            Clear(index);
            return;
        }
        WaitingSlot = index;
        waitEndsAt = Time.UnscaledTime + WaitSeconds;
        Engine.Capture.Begin();
        Refresh();
    }

    public void OnDeleteButton()
    {
        if (WaitingSlot >= 0)
            return;
        IsDeleting = !IsDeleting;
        Refresh();
    }

    public void OnResetButton()
    {
        if (WaitingSlot >= 0)
            return;
        IsDeleting = false;
        Bindings.ResetToDefaults();
        ControlsSetting.Save(Engine);
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (WaitingSlot >= 0)
        {
            if (Engine.Capture.TryTake(out var binding))
            {
                int index = WaitingSlot;
                WaitingSlot = -1;
                Bindings.Set(index / Slots, index % Slots, binding);
                ControlsSetting.Save(Engine);
            }
            else if (Time.UnscaledTime >= waitEndsAt)
            {
                StopWaiting();
            }
        }
        else if (Engine.Input.IsKeyDown(Key.Backspace) && FocusedSlot() is int focused and >= 0)
        {
            Clear(focused);
        }
        int seconds = WaitingSlot >= 0 ? (int)MathF.Ceiling(waitEndsAt - Time.UnscaledTime) : -1;
        if (shownRevision != Bindings.Revision || seconds != shownSeconds)
            Refresh();
    }

    private void Clear(int index)
    {
        Bindings.Clear(index / Slots, index % Slots);
        ControlsSetting.Save(Engine);
        Refresh();
    }

    private void StopWaiting()
    {
        if (WaitingSlot < 0)
            return;
        WaitingSlot = -1;
        Engine.Capture.Cancel();
        Refresh();
    }

    private int FocusedSlot()
    {
        for (int i = 0; i < slotButtons.Length; i++)
        {
            if (slotButtons[i] is { IsFocused: true })
                return i;
        }
        return -1;
    }

    /// <summary>Redraws every slot, the conflict marks and the notice line.</summary>
    private void Refresh()
    {
        var table = Bindings;
        shownRevision = table.Revision;
        shownSeconds = WaitingSlot >= 0 ? (int)MathF.Ceiling(waitEndsAt - Time.UnscaledTime) : -1;
        string conflict = "";
        for (int a = 0; a < ActionCount; a++)
        {
            bool rowConflict = false;
            for (int s = 0; s < Slots; s++)
            {
                int i = a * Slots + s;
                var binding = table.Get(a, s);
                int other = table.ConflictOf(a, s);
                rowConflict |= other >= 0;
                if (other >= 0 && conflict.Length == 0)
                    conflict = ConflictText(binding, (GameAction)a, (GameAction)other);
                string kind = i == WaitingSlot ? "accent" : other >= 0 ? "danger" : "secondary";
                SetKind(slotButtons[i], kind);
                if (slotLabels[i] is { } label)
                    label.Text = i == WaitingSlot ? "…" : BindingText.For(binding);
            }
            if (actionLabels[a] is { } name)
                name.Color = rowConflict ? UiKit.Magenta : UiKit.White;
        }
        if (deleteLabel != null)
            deleteLabel.Color = IsDeleting ? UiKit.Amber : UiKit.White;
        if (noticeLabel == null)
            return;
        if (WaitingSlot >= 0)
        {
            noticeLabel.Text = StringDatabase.GetString("UI_ControlsPress").Replace("{0}", Math.Max(0, shownSeconds).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            noticeLabel.Color = UiKit.Amber;
        }
        else if (IsDeleting)
        {
            noticeLabel.Text = StringDatabase.GetString("UI_ControlsDeletePick");
            noticeLabel.Color = UiKit.Amber;
        }
        else if (conflict.Length > 0)
        {
            noticeLabel.Text = conflict;
            noticeLabel.Color = UiKit.Magenta;
        }
        else
        {
            noticeLabel.Text = StringDatabase.GetString("UI_ControlsHint");
            noticeLabel.Color = UiKit.Dim;
        }
    }

    // Replaced, not formatted: a translation with a stray brace must not take the screen down.
    private static string ConflictText(InputBinding binding, GameAction first, GameAction second) =>
        StringDatabase.GetString("UI_ControlsConflict")
            .Replace("{0}", BindingText.For(binding), StringComparison.Ordinal)
            .Replace("{1}", BindingText.ActionName(first), StringComparison.Ordinal)
            .Replace("{2}", BindingText.ActionName(second), StringComparison.Ordinal);

    private static void SetKind(UiButton? button, string kind)
    {
        if (button == null || button.NormalSprite == "btn_" + kind)
            return;
        button.NormalSprite = "btn_" + kind;
        button.HoverSprite = "btn_" + kind + "_hover";
        button.PressedSprite = "btn_" + kind + "_down";
        button.DisabledSprite = "btn_" + kind + "_disabled";
    }
}
