namespace Threeline.Game.Progress;

/// <summary>What a new best improved.</summary>
[Flags]
public enum BestImproved
{
    None = 0,
    Pieces = 1,
    Time = 2,
}

/// <summary>
/// How the player plays: counters kept as play happens (placements, longest chain, rounds and rounds at par,
/// time played, daily missions done, the streak of days played, items used) and every cleared stage's best.
/// Stored as one JSON text on the device and carried by the cloud copy; a save without it reads as zeros.
/// The counting methods allocate nothing, so they can run in play.
/// </summary>
[Serializable]
public sealed class PlayRecord
{
    public const int Cap = 1_000_000_000;

    public int placements;
    /// <summary>The most lines one placement has gained (its own lines and the chain they set off).</summary>
    public int longestChain;
    public int roundsCleared;
    public int roundsAtPar;
    public double secondsPlayed;
    public int dailyCompleted;
    public int currentStreak;
    public int longestStreak;
    /// <summary>The latest day played, as a day number (days since 1 January of year 1); 0 before the first.</summary>
    public int lastDay;
    /// <summary>The day of <see cref="dailyDoneMask"/>: the daily missions (one bit each) completed that day.</summary>
    public int dailyDay;
    public int dailyDoneMask;
    /// <summary>Indexed by item kind: hint, add time, return.</summary>
    public int[] itemsUsed = new int[3];
    public List<STAGEBEST> stageBests = new();

    public static int DayNumber(DateTime when) => (int)(when.Date.Ticks / TimeSpan.TicksPerDay);

    public void CountPlacement() => placements = Math.Min(Cap, placements + 1);

    /// <summary>A placement taken back by the return item: the piece is back in the dock, so it counts no more.</summary>
    public void ReturnPlacement() => placements = Math.Max(0, placements - 1);

    public void CountChain(int lines)
    {
        if (lines > longestChain) longestChain = lines;
    }

    public void CountRound(int used, int par)
    {
        roundsCleared = Math.Min(Cap, roundsCleared + 1);
        if (used <= par) roundsAtPar = Math.Min(Cap, roundsAtPar + 1);
    }

    public void CountTime(float seconds)
    {
        if (seconds > 0f && seconds < 60f) secondsPlayed += seconds;
    }

    public void CountItem(ITEM_KIND kind)
    {
        var i = (int)kind;
        if (i >= 0 && i < itemsUsed.Length) itemsUsed[i] = Math.Min(Cap, itemsUsed[i] + 1);
    }

    /// <summary>Daily mission <paramref name="mission"/> (0 to 4) completed on <paramref name="day"/>: counted once a day.</summary>
    public void CountDaily(int day, int mission)
    {
        if (mission < 0 || mission > 30) return;
        if (dailyDay != day)
        {
            dailyDay = day;
            dailyDoneMask = 0;
        }
        var bit = 1 << mission;
        if ((dailyDoneMask & bit) != 0) return;
        dailyDoneMask |= bit;
        dailyCompleted = Math.Min(Cap, dailyCompleted + 1);
    }

    /// <summary>
    /// The game was played on <paramref name="day"/>. The next day lengthens the streak, a gap starts it again,
    /// the same day changes nothing, and an earlier day (a clock set back) neither.
    /// </summary>
    public void CountDay(int day)
    {
        if (lastDay != 0 && day <= lastDay) return;
        currentStreak = lastDay != 0 && day == lastDay + 1 ? currentStreak + 1 : 1;
        lastDay = day;
        if (currentStreak > longestStreak) longestStreak = currentStreak;
    }

    /// <summary>The streak as it stands today: it is broken once a day has passed without play.</summary>
    public int StreakOn(int today) => lastDay != 0 && today <= lastDay + 1 ? currentStreak : 0;

    public STAGEBEST? Best(int level, int stage)
    {
        foreach (var b in stageBests)
            if (b.level == level && b.stage == stage) return b;
        return null;
    }

    /// <summary>
    /// A clear of a stage: kept when it uses fewer pieces or less time than the best so far. The first clear is
    /// the best without improving one.
    /// </summary>
    public BestImproved RecordBest(int level, int stage, int used, int par, float seconds)
    {
        var tenths = (int)Math.Clamp(Math.Round(seconds * 10f), 0, Cap);
        used = Math.Clamp(used, 0, Cap);
        var b = Best(level, stage);
        if (b is null)
        {
            stageBests.Add(new STAGEBEST { level = level, stage = stage, used = used, par = par, tenths = tenths });
            return BestImproved.None;
        }
        var improved = BestImproved.None;
        if (used < b.used)
        {
            b.used = used;
            improved |= BestImproved.Pieces;
        }
        if (tenths < b.tenths)
        {
            b.tenths = tenths;
            improved |= BestImproved.Time;
        }
        b.par = par;
        return improved;
    }

    /// <summary>A record from its stored text: empty or unreadable text gives zeros; numbers out of range read as 0.</summary>
    public static PlayRecord Read(string? text, string source)
    {
        if (string.IsNullOrEmpty(text)) return new PlayRecord();
        PlayRecord r;
        try { r = JsonUtility.FromJson<PlayRecord>(text) ?? new PlayRecord(); }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"{source}: the play record is not readable ({e.Message}); it starts from zero.");
            return new PlayRecord();
        }
        r.Normalise();
        return r;
    }

    private void Normalise()
    {
        placements = Fit(placements);
        longestChain = Fit(longestChain);
        roundsCleared = Fit(roundsCleared);
        roundsAtPar = Math.Min(Fit(roundsAtPar), roundsCleared);
        if (double.IsNaN(secondsPlayed) || secondsPlayed < 0 || secondsPlayed > Cap) secondsPlayed = 0;
        dailyCompleted = Fit(dailyCompleted);
        currentStreak = Fit(currentStreak);
        longestStreak = Math.Max(Fit(longestStreak), currentStreak);
        lastDay = Fit(lastDay);
        dailyDay = Fit(dailyDay);
        var items = new int[3];
        if (itemsUsed is not null)
            for (var i = 0; i < Math.Min(3, itemsUsed.Length); i++) items[i] = Fit(itemsUsed[i]);
        itemsUsed = items;
        stageBests ??= new List<STAGEBEST>();
        stageBests.RemoveAll(b => b is null || b.level < 0 || b.stage < 0 || b.used < 0 || b.par < 0 || b.tenths < 0);
    }

    private static int Fit(int v) => v is < 0 or > Cap ? 0 : v;
}
