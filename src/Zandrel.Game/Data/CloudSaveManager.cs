using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Data;

/// <summary>
/// Saved games of the game services: answers the screens that ask for a save or a load (by a named callback
/// and a dialog), builds the profile's record for a save and makes a delivered record the current profile.
/// On the bridge a record travels as text, two bytes per character. A save sends nothing anywhere and is
/// answered at once; a load needs a network, a signed-in player and a saved-games service, and without them
/// is answered with the load-failed dialog.
/// </summary>
public sealed class CloudSaveManager : Component
{
    public const float LoadCompleteDelay = 3f;

    public bool cloudSaveLoading;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";
    public string saveData = "savedata";
    public byte[]? saveDataByte;
    public bool dataLoad;
    public bool isPurchase;

    public static CloudSaveManager Instance => Singleton.FindOrCreate<CloudSaveManager>();

    public void Initialize()
    {
    }

    /// <summary>Answers the caller at once: with an empty text for a purchase, else with an empty dialog and itself.</summary>
    public void CloudSave(SceneObject? eventListenerObject, string listenerFuncName, bool isPurchase)
    {
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        this.isPurchase = isPurchase;
        OnEventListener("", "");
    }

    public void CloudLoad(SceneObject? eventListenerObject, string listenerFuncName)
    {
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        var services = LocalGameServices.For(Engine);
        // Without a saved-games service there is nothing to load: the answer is the one for a missing service.
        if (NetworkStatus.IsReachable && GPGSManager.Instance.IsSignedIn && services.HasSavedGames)
            LoginManager.Instance.LoginCheck(null, SceneObject, nameof(LoginAndLoadFromCloud), false);
        else
            OnEventListener(StringDatabase.GetString("UI_CloudGameLoadTitle"), StringDatabase.GetString("UI_CloudGameLoadFailedDesc"));
    }

    public void LoginAndLoadFromCloud() => StartRoutine(ReportLoadComplete());

    public void LoginAndSaveFromCloud() => StartRoutine(ReportLoadComplete());

    /// <summary>
    /// Answers the open request: a purchase gets its handler with <paramref name="desc"/>; any other caller gets
    /// an OK dialog and then its handler with this manager. Without a listener or a handler name nothing is
    /// shown or sent.
    /// </summary>
    public void OnEventListener(string title, string desc)
    {
        var listener = eventListenerObject;
        string name = listenerFuncName;
        if (listener != null && name.Length > 0)
        {
            eventListenerObject = null;
            listenerFuncName = "";
            if (isPurchase)
            {
                listener.SendMessage(name, desc, MessageOptions.DontRequireReceiver);
            }
            else
            {
                cloudSaveLoading = true;
                PopupDialogController.Create(title, desc, PopupType.MB_OK, SceneObject,
                    dataLoad ? nameof(OnLoadComplete) : nameof(OnMessageClose), nameof(OnCancel), "", false);
                listener.SendMessage(name, this, MessageOptions.DontRequireReceiver);
            }
        }
        isPurchase = false;
    }

    /// <summary>Dialog handler after a delivered saved game: restarts the game so every screen takes the new profile.</summary>
    public void OnLoadComplete()
    {
        cloudSaveLoading = false;
        saveDataByte = null;
        dataLoad = false;
        GameManager.Instance.GameRestart();
    }

    public void OnMessageClose() => cloudSaveLoading = false;

    public void OnCancel() => cloudSaveLoading = false;

    private IEnumerator ReportLoadComplete()
    {
        yield return new WaitSeconds(LoadCompleteDelay);
        OnEventListener(StringDatabase.GetString("UI_CloudGameLoadComplete"), StringDatabase.GetString("UI_CloudGameLoadCompleteDesc"));
    }

    /// <summary>Stamps the save date (which stores the profile) and returns the profile's record in text form.</summary>
    public string CreateSaveDataToString()
    {
        UserInfoManager.GetInstance().SetSaveDate();
        return UserInfoManager.GetInstance().ToText();
    }

    /// <summary>Stamps the save date (which stores the profile) and returns the profile's record in byte form.</summary>
    public byte[] CreateSaveDataToByte()
    {
        UserInfoManager.GetInstance().SetSaveDate();
        return UserInfoManager.GetInstance().ToBytes();
    }

    /// <summary>Makes the text-form record the current profile and stores it; an unreadable record throws and changes nothing.</summary>
    public void SaveLoadDataByString(string loadData)
    {
        UserInfoManager.GetInstance().CloudLoadDataString(loadData);
        UserInfoManager.GetInstance().SaveData();
    }

    /// <summary>Makes the byte-form record the current profile and stores it; an unreadable record throws and changes nothing.</summary>
    public void SaveLoadDataByByte(byte[] loadData)
    {
        UserInfoManager.GetInstance().CloudLoadDataByte(loadData);
        UserInfoManager.GetInstance().SaveData();
    }

    /// <summary>
    /// A saved game delivered by the bridge, packed two bytes per character. A record that cannot be read is
    /// logged and dropped, leaving the current profile in place; returns whether the profile was replaced.
    /// </summary>
    public bool LoadToCloud(string data) => LoadToCloud(GetBytes(data));

    public bool LoadToCloud(byte[] byteDatas)
    {
        try
        {
            SaveLoadDataByByte(byteDatas);
            return true;
        }
        catch (InvalidDataException e)
        {
            Engine.Log.Error("Cloud Load Data failed. (userinfo) " + e.Message);
            return false;
        }
    }

    /// <summary>Unpacks the bridge's text: character i carries byte 2i in its low 8 bits and byte 2i + 1 in its high 8 bits.</summary>
    public static byte[] GetBytes(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var bytes = new byte[str.Length * 2];
        for (int i = 0; i < str.Length; i++)
        {
            bytes[2 * i] = (byte)str[i];
            bytes[2 * i + 1] = (byte)(str[i] >> 8);
        }
        return bytes;
    }

    /// <summary>Packs bytes two per character; an odd last byte rides in the low 8 bits of a last character.</summary>
    public static string GetString(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return string.Create((bytes.Length + 1) / 2, bytes, static (chars, b) =>
        {
            for (int i = 0; i < chars.Length; i++)
            {
                int high = 2 * i + 1 < b.Length ? b[2 * i + 1] : 0;
                chars[i] = (char)(b[2 * i] | (high << 8));
            }
        });
    }
}
