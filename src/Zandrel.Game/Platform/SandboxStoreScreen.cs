/*
 * Shows one product in a dialog and carries the player's choice back to the store that asked for
 * it. Open creates the dialog, attaches this component to the dialog's own object, hands it the
 * store and product, then builds the body. The buttons and the teardown of the object share one
 * flag, so the store hears of an answer or of an unanswered close, not both. Body layout is
 * repeated in each late update because the message's real height is known only after it has been
 * drawn.
 */
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Engine.UI.Text;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The sandbox store's purchase screen: a dialog with the product's picture, name and price and the plain
/// statement that this is a test store and no real money is charged. "Buy" confirms, "Cancel" and the back
/// key cancel; either answer reaches the store exactly once.
/// </summary>
public sealed class SandboxStoreScreen : Component
{
    private const float CardHeight = 150;
    private const float Gap = 22;
    private const float MessageFontSize = 26;
    private const float MessageLineSpacing = 1.3f;

    private static readonly Vector4 StampColor = new(1f, 0.74f, 0.2f, 1f);

    private SandboxStore? store;
    private PopupDialogController? dialog;
    private Transform? card;
    private UiLabel? message;
    /// <summary>
    /// Starts negative so the first computed height always differs by more than the layout's
    /// tolerance and is applied.
    /// </summary>
    private float laidOutHeight = -1;
    /// <summary>
    /// Set by the first answer; later answers and the teardown check it before they touch the
    /// store.
    /// </summary>
    private bool answered;

    /// <summary>The product this screen sells.</summary>
    public string ProductId { get; private set; } = "";

    /// <summary>The dialog this screen lives on.</summary>
    public PopupDialogController? Dialog => dialog;

    internal static SandboxStoreScreen Open(SandboxStore store, SandboxStoreProduct product)
    {
        string text = Format(StringDatabase.GetString("UI_SandboxStoreMsg"), product.Title, product.PriceText);
        // The listener argument is null because the object that should receive the buttons does
        // not exist until the dialog is created; it is assigned below. The handlers are passed by
        // name, so they must stay methods of this component.
        var dialog = PopupDialogController.Create(StringDatabase.GetString("UI_SandboxStoreTitle"), text, PopupType.MB_OKCancle, null,
            nameof(OnSandboxBuy), nameof(OnSandboxCancel), StringDatabase.GetString("UI_SandboxStoreBuy"), false);
        dialog.SceneObject.Name = nameof(SandboxStoreScreen);
        var screen = dialog.SceneObject.AddComponent<SandboxStoreScreen>(s =>
        {
            s.store = store;
            s.dialog = dialog;
            s.ProductId = product.Id;
        });
        // The screen answers its own buttons: the dialog sends them to the object it lives on.
        dialog.eventListnerObject = dialog.SceneObject;
        if (dialog.dialogButtons?.Transform.Find("CancelButton/Label")?.SceneObject.GetComponent<UiLabel>() is { } cancel)
            cancel.Text = StringDatabase.GetString("UI_SandboxStoreCancel");
        // Needs the dialog field set by the initializer above, since the body is built under it.
        screen.BuildBody(product, text);
        return screen;
    }

    public void OnSandboxBuy() => Answer(true);

    public void OnSandboxCancel() => Answer(false);

    protected override void OnLateUpdate() => LayOutBody();

    protected override void OnDestroyed()
    {
        // Without this the store's pending product would stay set and further purchases would be
        // refused as busy. After an answer it must be skipped: Abandon compares only the product
        // id, so a late teardown could clear a newer purchase of the same product.
        if (!answered)
            store?.Abandon(ProductId);
    }

    private void Answer(bool confirmed)
    {
        if (answered)
            return;
        // Raised before the calls below, so a button message caused by closing the dialog returns
        // at the check above instead of answering twice.
        answered = true;
        store?.Answer(ProductId, confirmed);
        // Answered from elsewhere than its buttons, the screen still goes (a closing dialog ignores this).
        if (confirmed)
            dialog?.OnConfirm();
        else
            dialog?.OnCancel();
    }

    /// <summary>The product card (picture, name, price, the test-store stamp) over the message.</summary>
    private void BuildBody(SandboxStoreProduct product, string text)
    {
        var body = dialog?.Body;
        // With no body, card and message stay null, and the layout step returns early on each
        // update.
        if (body == null)
            return;
        float width = PopupDialogController.BodyWidth;
        card = new SceneObject("ProductCard", body).Transform;
        AddSprite(card, "BG", "panel_inset", width, CardHeight, Vector3.Zero, Vector4.One, 2);
        var iconPosition = new Vector3(-width / 2 + 80, 0, 0);
        // Offers without a picture path, and paths that do not load as an image, fall back to the
        // product's icon sprite.
        if (product.Picture.Length > 0 && Common.ResourceLoad(product.Picture, FileType.png) is PixelImage picture)
        {
            var texture = new SceneObject("Picture", card).AddComponent<UiTexture>(t =>
            {
                t.Image = picture;
                t.Size = new Vector2(124, 124);
                t.Depth = 3;
            });
            texture.Transform.LocalPosition = iconPosition;
        }
        else
        {
            AddSprite(card, "Icon", product.Icon, 104, 104, iconPosition, Vector4.One, 3, nineSlice: false);
        }
        float left = -width / 2 + 160;
        AddLabel(card, "ProductName", product.Title, 32, true, Vector4.One, new Vector3(left, 26, 0), width - 190);
        // The limit keeps the price clear of the stamp: the text starts 160 from the left edge and
        // may run to 170 from the right, while the stamp's frame, centred 80 from the right and
        // 132 wide, begins about 148 from it once tilted.
        AddLabel(card, "Price", product.PriceText, 34, true, StampColor, new Vector3(left, -26, 0), width - 330);

        var stamp = new SceneObject("SandboxStamp", card);
        stamp.Transform.LocalPosition = new Vector3(width / 2 - 80, -28, 0);
        stamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
        AddSprite(stamp.Transform, "Frame", "rounded_white_small", 132, 44, Vector3.Zero, new Vector4(0.9f, 0.2f, 0.35f, 1f), 4);
        AddLabel(stamp.Transform, "Label", "SANDBOX", 22, true, Vector4.One, Vector3.Zero, 120, UiPivot.Center, 5);

        message = new SceneObject("Message", body).AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = MessageFontSize;
            l.Color = new Vector4(0.93f, 0.95f, 1f, 1f);
            l.WrapWidth = width;
            l.LineSpacing = MessageLineSpacing;
            l.Depth = 2;
        });
        LayOutBody();
    }

    /// <summary>Stacks the card over the message at the message's measured height (estimated until it is drawn).</summary>
    private void LayOutBody()
    {
        if (dialog == null || card == null || message == null)
            return;
        float measured = message.TextSize.Y;
        // Example: a text with two line breaks is estimated at 4 lines, 4 * 26 * 1.3 = 135.2,
        // giving a body height of 150 + 22 + 135.2 = 307.2. The card's centre then lies at 78.6
        // and the message's at -86, which leaves the gap of 22 between them.
        float messageHeight = measured > 0 ? measured : EstimateLines(message.Text) * MessageFontSize * MessageLineSpacing;
        float height = CardHeight + Gap + messageHeight;
        // Skips resizing the dialog on updates where the height has moved by less than half a
        // unit.
        if (Math.Abs(height - laidOutHeight) < 0.5f)
            return;
        laidOutHeight = height;
        card.LocalPosition = new Vector3(0, height / 2 - CardHeight / 2, 0);
        message.Transform.LocalPosition = new Vector3(0, height / 2 - CardHeight - Gap - messageHeight / 2, 0);
        dialog.SetCustomBody(height);
    }

    private static int EstimateLines(string text)
    {
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
                lines++;
        }
        // Only explicit line breaks are counted, so the extra line leaves some room for wrapping;
        // an empty text gives 2.
        return lines + 1;
    }

    private static void AddSprite(Transform parent, string name, string sprite, float w, float h, Vector3 position, Vector4 color, int depth,
        bool nineSlice = true)
    {
        var s = new SceneObject(name, parent).AddComponent<UiSprite>(x =>
        {
            x.SpriteName = sprite;
            x.Size = new Vector2(w, h);
            x.Color = color;
            x.Depth = depth;
            x.NineSlice = nineSlice;
        });
        s.Transform.LocalPosition = position;
    }

    private static void AddLabel(Transform parent, string name, string text, float size, bool bold, Vector4 color, Vector3 position,
        float maxWidth, UiPivot pivot = UiPivot.Left, int depth = 4)
    {
        var label = new SceneObject(name, parent).AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Bold = bold;
            l.Color = color;
            l.Pivot = pivot;
            // Alignment follows the pivot: any pivot other than Left centres the text.
            l.Alignment = pivot == UiPivot.Left ? TextAlignment.Left : TextAlignment.Center;
            l.ShrinkToWidth = maxWidth;
            l.Depth = depth;
        });
        label.Transform.LocalPosition = position;
    }

    private static string Format(string format, string a, string b)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, a, b);
        }
        catch (FormatException)
        {
            // A text with a stray brace or a placeholder beyond {1} is shown raw, so a bad string
            // entry does not stop the screen from opening.
            return format;
        }
    }
}
