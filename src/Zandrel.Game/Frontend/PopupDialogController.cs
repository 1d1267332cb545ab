using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The game's modal dialog: a title, a text and one, two or three buttons. A button press sends the handler
/// named for it to the listener object (by name) and then closes the dialog. Several dialogs may be open at
/// once; the one opened last lies on top, and <see cref="BackKeyToTopDialog"/> gives the back key to it.
/// </summary>
public sealed class PopupDialogController : Component
{
    public const string TemplatePath = "Prefabs/UI/PopupDialogController";

    /// <summary>Panel depth of the first dialog; each later one lies one above. Screens keep their panels below.</summary>
    public const int DialogDepth = 1000;

    private static int openCounter;

    public SceneObject? eventListnerObject;
    public string confirmEventFuncName = "OnConfirm";
    public string cancelEventFuncName = "OnCancel";
    public UiGrid? dialogButtons;
    public UiLabel? titleLabel;
    public UiLabel? contextLabel;
    public PopupType popupType;

    private Transform? fit;
    private Transform? window;
    private Transform? body;
    private UiSprite? frame;
    private UiSprite? fill;
    private UiSprite? shadow;
    private UiSprite? divider;
    private int order;
    private bool isClosed;
    private float customBodyHeight;
    private Vector3 laidOut = new(-1, -1, -1);
    private Vector2 laidOutFor;

    /// <summary>A button or the back key has closed the dialog (its object goes at the end of the frame).</summary>
    public bool IsClosed => isClosed;

    /// <summary>Where the body content sits: the text label by default, or what <see cref="SetCustomBody"/> puts there.</summary>
    public Transform? Body => body;

    /// <summary>The width the body's content may use, in the window's units.</summary>
    public static float BodyWidth => DialogStyle.BodyWidth;

    /// <summary>
    /// Opens a dialog under the scene's UI root (made when the scene has none). <paramref name="confirmFunction"/>
    /// and <paramref name="cancelFunction"/> name the listener's handlers; an empty name or a null listener
    /// only closes the dialog. An empty <paramref name="confirmButtonName"/> gives the localised "OK".
    /// </summary>
    public static PopupDialogController Create(string title, string context, PopupType popupType, SceneObject? eventListnerObject,
        string confirmFunction, string cancelFunction, string confirmButtonName, bool exitGame)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        var root = FindUiRoot(engine);
        var obj = LoadTemplate(engine).Instantiate(root.Transform);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        var dialog = obj.GetComponent<PopupDialogController>()
            ?? throw new InvalidOperationException($"{TemplatePath} has no {nameof(PopupDialogController)}.");
        dialog.popupType = popupType;

        int buttons = 1 + (popupType == PopupType.MB_OKCancle ? 1 : 0) + (exitGame ? 1 : 0);
        var confirm = dialog.SetButton("ConfirmButton", true, buttons);
        var cancel = dialog.SetButton("CancelButton", false, buttons);
        dialog.SetButton("MoreGameButton", exitGame, buttons);
        SetCaption(confirm, string.IsNullOrEmpty(confirmButtonName) ? StringDatabase.GetString("UI_DialogBox_Confirm") : confirmButtonName);
        SetCaption(cancel, StringDatabase.GetString("UI_DialogBox_Cancel"));
        SetCaption(dialog.Button("MoreGameButton"), StringDatabase.GetString("UI_MoreGames"));
        if (popupType == PopupType.MB_OKCancle)
            cancel?.SceneObject.SetActive(true);
        if (dialog.dialogButtons != null)
        {
            dialog.dialogButtons.CellWidth = buttons >= 3 ? DialogStyle.TripleCellWidth : DialogStyle.PairCellWidth;
            dialog.dialogButtons.Reposition();
        }

        if (dialog.titleLabel != null)
            dialog.titleLabel.Text = title ?? "";
        if (dialog.contextLabel != null)
            dialog.contextLabel.Text = context ?? "";
        dialog.eventListnerObject = eventListnerObject;
        dialog.confirmEventFuncName = confirmFunction ?? "";
        dialog.cancelEventFuncName = cancelFunction ?? "";
        dialog.LayOut();
        return dialog;
    }

    /// <summary>The open dialog on top (the one opened last), or none.</summary>
    public static PopupDialogController? FindTopDialog()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine.");
        PopupDialogController? top = null;
        // The engine's list of dialogs rather than a walk of every scene: a headless player asks each frame.
        foreach (var d in DialogsOf(engine))
        {
            if (!d.isClosed && d.IsAlive && d.SceneObject.ActiveInHierarchy && (top == null || d.order > top.order))
                top = d;
        }
        return top;
    }

    private static List<PopupDialogController> DialogsOf(GameEngine engine)
    {
        var known = engine.GetService<KnownDialogs>();
        if (known == null)
        {
            known = new KnownDialogs();
            engine.SetService(known);
        }
        return known.Dialogs;
    }

    /// <summary>What the scene managers do first with the back key: the top dialog handles it. False when no dialog is open.</summary>
    public static bool BackKeyToTopDialog()
    {
        var top = FindTopDialog();
        if (top == null)
            return false;
        top.AndroidBackKey();
        return true;
    }

    public void OnConfirm() => Close(confirmEventFuncName);

    public void OnCancel() => Close(cancelEventFuncName);

    /// <summary>Opens the more-games list through the single game's manager; without one the dialog stays.</summary>
    public void OnMoreGame()
    {
        if (isClosed)
            return;
        var manager = SinglePinballGameManager.GetInstance();
        if (manager == null || manager.Engine != Engine)
            return;
        isClosed = true;
        manager.SendMessage("OnClickMoreGame", null, MessageOptions.RequireReceiver);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// The back key acknowledges a one-button dialog that leads somewhere (a listener and a confirm handler) and
    /// cancels every other dialog.
    /// </summary>
    public void AndroidBackKey()
    {
        if (isClosed)
            return;
        if (popupType == PopupType.MB_OK && HasListener && !string.IsNullOrEmpty(confirmEventFuncName))
        {
            SoundManager.Instance.PlaySFX("sys_button", 0, false);
            OnConfirm();
        }
        else
        {
            SoundManager.Instance.PlaySFX("sys_back_button", 0, false);
            OnCancel();
        }
    }

    /// <summary>Replaces the body text by other content of the given height (content goes under <see cref="Body"/>).</summary>
    /// <summary>The height given to <see cref="SetCustomBody"/> (0: the message body).</summary>
    public float CustomBodyHeight => customBodyHeight;

    public void SetCustomBody(float height)
    {
        customBodyHeight = Math.Max(0, height);
        contextLabel?.SceneObject.SetActive(customBodyHeight <= 0);
        LayOut();
    }

    internal void Attach(Transform fitNode, Transform windowNode, Transform bodyNode, UiSprite frameSprite, UiSprite fillSprite,
        UiSprite shadowSprite, UiSprite dividerSprite)
    {
        fit = fitNode;
        window = windowNode;
        body = bodyNode;
        frame = frameSprite;
        fill = fillSprite;
        shadow = shadowSprite;
        divider = dividerSprite;
    }

    protected override void OnCreated()
    {
        DialogsOf(Engine).Add(this);
        order = ++openCounter;
        if (GetComponent<UiPanel>() is { } panel)
            panel.Depth = DialogDepth + order;
    }

    protected override void OnEnabled()
    {
        // Shown from nothing: the panel starts transparent and the template's tweens bring it in.
        if (GetComponent<UiPanel>() is { } panel)
            panel.Alpha = 0;
        UIHelper.ResetForwardTweener(SceneObject, true);
    }

    protected override void OnLateUpdate() => LayOut();

    protected override void OnDestroyed() => DialogsOf(Engine).Remove(this);

    private bool HasListener => eventListnerObject != null && eventListnerObject.IsAlive;

    private void Close(string handler)
    {
        if (isClosed)
            return;
        isClosed = true;
        // The handler runs before the dialog goes, so it may open the next dialog.
        if (HasListener && !string.IsNullOrEmpty(handler))
            eventListnerObject!.SendMessage(handler, null, MessageOptions.RequireReceiver);
        SceneObject.Destroy(SceneObject);
    }

    private Transform? Button(string name) => dialogButtons?.Transform.Find(name);

    private Transform? SetButton(string name, bool active, int buttonCount)
    {
        var button = Button(name);
        if (button == null)
            return null;
        button.SceneObject.SetActive(active);
        float width = buttonCount >= 3 ? DialogStyle.TripleButtonWidth
            : buttonCount == 2 ? DialogStyle.PairButtonWidth
            : DialogStyle.SingleButtonWidth;
        if (button.SceneObject.GetComponent<UiSprite>() is { } sprite)
            sprite.Width = width;
        if (button.Find("Label")?.SceneObject.GetComponent<UiLabel>() is { } label)
            label.ShrinkToWidth = width - 28;
        return button;
    }

    private static void SetCaption(Transform? button, string caption)
    {
        if (button?.Find("Label")?.SceneObject.GetComponent<UiLabel>() is { } label)
            label.Text = caption;
    }

    /// <summary>Stacks title, divider, body and buttons to their measured heights and fits the window to the screen.</summary>
    private void LayOut()
    {
        if (window == null || frame == null)
            return;
        bool hasTitle = titleLabel != null && titleLabel.Text.Length > 0;
        float titleHeight = hasTitle ? Measure(titleLabel!) : 0;
        float bodyHeight = customBodyHeight > 0 ? customBodyHeight
            : Math.Max(DialogStyle.MinBodyHeight, contextLabel != null ? Measure(contextLabel) : 0);
        var visible = GetComponentInParent<UiRoot>()?.VisibleSize ?? new Vector2(DialogStyle.DesignWidth, DialogStyle.DesignHeight);
        var key = new Vector3(titleHeight, bodyHeight, hasTitle ? 1 : 0);
        if (key == laidOut && visible == laidOutFor)
            return;
        laidOut = key;
        laidOutFor = visible;

        float titleBlock = hasTitle ? titleHeight + DialogStyle.TitleGap * 2 + 4 : 0;
        float height = DialogStyle.PaddingTop + titleBlock + bodyHeight + DialogStyle.BodyGap + DialogStyle.ButtonHeight + DialogStyle.PaddingBottom;
        float y = height / 2 - DialogStyle.PaddingTop;
        if (hasTitle)
        {
            titleLabel!.Transform.LocalPosition = new Vector3(0, y - titleHeight / 2, 0);
            y -= titleHeight + DialogStyle.TitleGap;
            divider!.Transform.LocalPosition = new Vector3(0, y - 2, 0);
            y -= 4 + DialogStyle.TitleGap;
        }
        divider?.SceneObject.SetActive(hasTitle);
        body!.LocalPosition = new Vector3(0, y - bodyHeight / 2, 0);
        if (dialogButtons != null)
            dialogButtons.Transform.LocalPosition = new Vector3(0, -height / 2 + DialogStyle.PaddingBottom + DialogStyle.ButtonHeight / 2, 0);
        frame.Size = new Vector2(DialogStyle.WindowWidth, height);
        if (fill != null)
            fill.Size = new Vector2(DialogStyle.WindowWidth - 2 * DialogStyle.FillInset, height - 2 * DialogStyle.FillInset);
        if (shadow != null)
        {
            shadow.Size = new Vector2(DialogStyle.WindowWidth + 70, height + 70);
            shadow.Transform.LocalPosition = new Vector3(0, -12, 0);
        }

        // The window keeps its design proportions on any root: scaled with the screen, never past its edges.
        float scale = Math.Min(visible.X / DialogStyle.DesignWidth, visible.Y / DialogStyle.DesignHeight);
        scale = Math.Min(scale, visible.X * 0.96f / DialogStyle.WindowWidth);
        scale = Math.Min(scale, visible.Y * 0.92f / height);
        if (fit != null)
            fit.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>A label's height: measured when text can be drawn, else estimated from its lines.</summary>
    private static float Measure(UiLabel label)
    {
        float measured = label.TextSize.Y;
        if (measured > 0)
            return measured;
        int lines = 1;
        foreach (char c in label.Text)
        {
            if (c == '\n')
                lines++;
        }
        return lines * label.FontSize * label.LineSpacing;
    }

    private static UiRoot FindUiRoot(GameEngine engine)
    {
        UiRoot? best = null;
        foreach (var root in UiSystem.For(engine).Roots)
        {
            if (root.IsActiveAndEnabled && (best == null || root.Depth > best.Depth))
                best = root;
        }
        return best ?? new SceneObject(engine, "UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = (int)DialogStyle.DesignWidth;
            r.ManualHeight = (int)DialogStyle.DesignHeight;
            r.FitWidth = true;
            r.FitHeight = true;
        });
    }

    private static Template LoadTemplate(GameEngine engine)
    {
        if (Common.ResourceLoad(TemplatePath, FileType.prefab) is Template template)
            return template;
        // A start-up that forgot the registration still gets its dialog, and says so once.
        engine.Log.Warning($"{TemplatePath} was not registered; using the built-in dialog.");
        DialogTemplates.Register(engine);
        return (Template)Common.ResourceLoad(TemplatePath, FileType.prefab)!;
    }

    /// <summary>Every dialog of an engine that has not been destroyed, open or closed, shown or hidden.</summary>
    private sealed class KnownDialogs
    {
        public readonly List<PopupDialogController> Dialogs = new();
    }
}
