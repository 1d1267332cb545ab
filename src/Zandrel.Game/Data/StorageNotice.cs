using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Data;

/// <summary>
/// What the player must hear about the stored data: once per run what opening the store lost, and, once per spell
/// of failures, that progress could not be saved (the store keeps the changes and writes them at the next save).
/// The notices wait here until <see cref="StorageNoticePresenter"/> shows them in a dialog.
/// </summary>
public sealed class StorageNotice
{
    public const string TitleKey = "UI_DialogTitleMessage";
    public const string RestoredKey = "UI_Storage_Restored";
    public const string LostKey = "UI_Storage_Lost";
    public const string SettingsResetKey = "UI_Storage_SettingsReset";
    public const string SaveFailedKey = "UI_Storage_SaveFailed";

    private readonly Queue<string> pending = new();
    private readonly PreferenceStore store;
    private bool loadAnnounced;
    private bool saveFailureAnnounced;
    private int writesAtAnnounce;

    private StorageNotice(GameEngine engine)
    {
        store = engine.Preferences;
        store.WriteFailed += OnWriteFailed;
    }

    /// <summary>The notices of an engine, with the presenter that shows them (made on first use).</summary>
    public static StorageNotice For(GameEngine engine)
    {
        var notice = engine.GetService<StorageNotice>();
        if (notice != null)
            return notice;
        notice = new StorageNotice(engine);
        engine.SetService(notice);
        var obj = new SceneObject(engine, nameof(StorageNoticePresenter));
        SceneObject.KeepAcrossLoads(obj);
        obj.AddComponent<StorageNoticePresenter>();
        return notice;
    }

    /// <summary>The string keys of the notices not shown yet, oldest first.</summary>
    public IReadOnlyCollection<string> Pending => pending;

    internal bool TryTake(out string key) => pending.TryDequeue(out key!);

    /// <summary>
    /// Tells, once per run, what opening the store lost. <paramref name="profileLost"/>: the profile could not be
    /// read and a new player was started.
    /// </summary>
    public void AnnounceLoad(bool profileLost, bool profileRestored)
    {
        if (loadAnnounced)
            return;
        loadAnnounced = true;
        var report = store.LoadReport;
        if (profileLost)
            Post(LostKey);
        else if (profileRestored || report.Source == PreferenceSource.Previous && report.Fault != null)
            Post(RestoredKey);
        else if (report.LostAnything)
            Post(SettingsResetKey);
    }

    private void OnWriteFailed(string reason)
    {
        // A write that succeeded since the last notice ended that spell: a new failure is told again.
        if (saveFailureAnnounced && store.SucceededWrites == writesAtAnnounce)
            return;
        saveFailureAnnounced = true;
        writesAtAnnounce = store.SucceededWrites;
        Post(SaveFailedKey);
    }

    private void Post(string key)
    {
        if (!pending.Contains(key))
            pending.Enqueue(key);
    }
}
