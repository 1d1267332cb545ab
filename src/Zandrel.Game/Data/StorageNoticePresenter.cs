using Zandrel.Engine.Core;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Data;

/// <summary>
/// Shows the waiting <see cref="StorageNotice"/>s one dialog at a time, once a mode's screen is up (not over the
/// start-up scenes) and no other dialog is open.
/// </summary>
public sealed class StorageNoticePresenter : Component
{
    /// <summary>Real seconds the screen is left alone before a notice opens over it.</summary>
    public const double SettleSeconds = 0.5;

    private double readySince = -1;

    protected override void OnUpdate()
    {
        var notice = Engine.GetService<StorageNotice>();
        if (notice == null || notice.Pending.Count == 0 || Common.PinballGameManagerInstance == null
            || PopupDialogController.FindTopDialog() != null)
        {
            readySince = -1;
            return;
        }
        double now = Engine.Time.UnscaledTimeAsDouble;
        if (readySince < 0)
            readySince = now;
        if (now - readySince < SettleSeconds || !notice.TryTake(out string key))
            return;
        readySince = -1;
        Engine.Log.Info($"Notice shown: {key}");
        PopupDialogController.Create(StringDatabase.GetString(StorageNotice.TitleKey), StringDatabase.GetString(key),
            PopupType.MB_OK, null, "", "", "", false);
    }
}
