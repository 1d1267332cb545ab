using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>
/// Saved games of the game services: builds the profile's record for a save and makes a delivered record the
/// current profile. On the bridge a record travels as text, two bytes per character.
/// </summary>
public sealed class CloudSaveManager : Component
{
    public string saveData = "savedata";

    public static CloudSaveManager Instance => Singleton.FindOrCreate<CloudSaveManager>();

    public void Initialize()
    {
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
