namespace Zandrel.Game.Data;

/// <summary>
/// The best games of one mode, best first, at most <see cref="Capacity"/>. A score equal to one in the table goes
/// below it: whoever got there first keeps the place. A game of no points never makes the table.
/// </summary>
public sealed class HighScoreTable
{
    public const int Capacity = 10;

    private readonly List<HighScoreEntry> entries = new(Capacity + 1);

    public IReadOnlyList<HighScoreEntry> Entries => entries;

    /// <summary>The place (0 is the best) a game of <paramref name="score"/> would take, or -1 when it does not make the table.</summary>
    public int RankOf(int score)
    {
        if (score <= 0)
            return -1;
        int i = 0;
        while (i < entries.Count && entries[i].Score >= score)
            i++;
        return i < Capacity ? i : -1;
    }

    /// <summary>Puts a game in its place and drops the eleventh; returns the place, or -1 when it does not make the table.</summary>
    public int Insert(HighScoreEntry entry)
    {
        int rank = RankOf(entry.Score);
        if (rank < 0)
            return -1;
        entries.Insert(rank, entry);
        if (entries.Count > Capacity)
            entries.RemoveAt(Capacity);
        return rank;
    }

    public void Clear() => entries.Clear();
}
