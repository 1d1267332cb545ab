using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>
/// The high-score tables of the three modes (the duel's five stakes share one, under <see cref="GameMode.MultiGame_0"/>) in the enciphered store, one entry per place under
/// "ZANDREL_HIGHSCORE_&lt;mode&gt;_&lt;place&gt;", each with its own integrity test. As with the profile, an entry that
/// fails it or holds no game is dropped (and logged) and the others are kept; the table closes up around it.
/// </summary>
public static class HighScoreStore
{
    public const string KeyPrefix = "ZANDREL_HIGHSCORE_";

    /// <summary>The modes that keep a table, in the order the lobby shows them.</summary>
    public static readonly IReadOnlyList<GameMode> Modes = new[] { GameMode.SingleGame, GameMode.MiniGame, GameMode.MultiGame_0 };

    /// <summary>The table a game of <paramref name="mode"/> goes in: every duel stake goes in the duel's one.</summary>
    public static GameMode TableOf(GameMode mode) => mode is GameMode.SingleGame or GameMode.MiniGame ? mode : GameMode.MultiGame_0;

    public static string Key(GameMode mode, int place) => KeyPrefix + TableOf(mode) + "_" + place;

    public static HighScoreTable Load(GameMode mode)
    {
        var table = new HighScoreTable();
        for (int i = 0; i < HighScoreTable.Capacity; i++)
        {
            string key = Key(mode, i);
            string text = SecurityPlayerPrefs.GetString(key, "");
            if (text.Length == 0)
            {
                if (SecurityPlayerPrefs.GetStoredText(key).Length > 0)
                    GameEngine.Current?.Log.Warning($"High score {TableOf(mode)} #{i + 1} failed its integrity test; dropped.");
                continue;
            }
            if (HighScoreEntry.TryParse(text, out var entry))
                table.Insert(entry);
            else
                GameEngine.Current?.Log.Warning($"High score {TableOf(mode)} #{i + 1} holds no game; dropped.");
        }
        return table;
    }

    /// <summary>Stores the table place by place (places past its end are removed) and flushes the store.</summary>
    public static void Save(GameMode mode, HighScoreTable table)
    {
        for (int i = 0; i < HighScoreTable.Capacity; i++)
        {
            if (i < table.Entries.Count)
                SecurityPlayerPrefs.SetString(Key(mode, i), table.Entries[i].ToText());
            else
                SecurityPlayerPrefs.DeleteKey(Key(mode, i));
        }
        SecurityPlayerPrefs.Save();
    }

    /// <summary>Puts one game in the stored table of its mode; returns its place, or -1 when it does not make it.</summary>
    public static int Add(GameMode mode, HighScoreEntry entry)
    {
        var table = Load(mode);
        int rank = table.Insert(entry);
        if (rank >= 0)
            Save(mode, table);
        return rank;
    }
}
