using System.Security.Cryptography;
using System.Text;

namespace Threeline.Game.Rounds;

// The rounds as the cloud copy carries them, and the merge of another machine's copy into this one's.
public sealed partial class OwnRoundStore
{
    [Serializable]
    internal sealed class CloudText
    {
        public int format = OwnRoundFile.FORMAT;
        public List<OwnRound> rounds = new();
        public List<string> deleted = new();
    }

    /// <summary>Every round and every deleted mark, as one JSON text.</summary>
    public string ToCloudText()
    {
        var text = new CloudText();
        text.rounds.AddRange(List());
        text.deleted.AddRange(_deleted.Order(StringComparer.Ordinal));
        return JsonUtility.ToJson(text);
    }

    /// <summary>
    /// Takes in another machine's copy: rounds new here are stored, rounds deleted there are deleted here (a
    /// delete was confirmed), and a round both have keeps the better best of the two. When the two hold
    /// different rounds under one id, both are kept: the other one under an id made from its content, so every
    /// machine names that copy alike and later merges find it instead of copying it again. A damaged copy, or
    /// a round in it the game would not store itself, changes nothing (logged). Answers how many rounds changed.
    /// </summary>
    public int MergeCloudText(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        CloudText copy;
        try { copy = JsonUtility.FromJson<CloudText>(text); }
        catch (ArgumentException e)
        {
            Debug.LogError($"The cloud copy of the rounds is damaged ({e.Message}); the rounds of this machine are kept as they are.");
            return 0;
        }
        if (copy is null || copy.format != OwnRoundFile.FORMAT)
        {
            Debug.LogError($"The cloud copy of the rounds is of format {copy?.format}; the rounds of this machine are kept as they are.");
            return 0;
        }
        var changes = 0;
        foreach (var id in copy.deleted ?? [])
        {
            if (!OwnRoundFile.IsId(id) || _deleted.Contains(id)) continue;
            if (_rounds.ContainsKey(id) ? Delete(id) is null : Write(id, null) is null)
            {
                _deleted.Add(id);
                changes++;
            }
        }
        foreach (var r in copy.rounds ?? [])
        {
            if (r is null) continue;
            if (OwnRoundFile.Check(r) is { } why)
            {
                Debug.LogWarning($"A round of the cloud copy is left out: {why}.");
                continue;
            }
            if (_deleted.Contains(r.id)) continue;
            if (MergeOne(r)) changes++;
        }
        if (changes > 0) Changed();
        return changes;
    }

    private bool MergeOne(OwnRound theirs)
    {
        var mine = _rounds.TryGetValue(theirs.id, out var same) && SameRound(same, theirs) ? same : FindSameRound(theirs);
        if (mine is not null)
        {
            if (theirs.best == 0 || (mine.best > 0 && mine.best <= theirs.best)) return false;
            var better = mine.Copy();
            better.best = theirs.best;
            better.stars = better.StarsFor(theirs.best);
            if (Write(better.id, better) is not null) return false;
            _rounds[better.id] = better;
            return true;
        }
        var stored = theirs.Copy();
        if (_rounds.ContainsKey(stored.id))
        {
            stored.id = ContentId(theirs);
            if (_deleted.Contains(stored.id) || _rounds.ContainsKey(stored.id)) return false;
        }
        if (Write(stored.id, stored) is not null) return false;
        _rounds[stored.id] = stored;
        return true;
    }

    private OwnRound? FindSameRound(OwnRound theirs)
    {
        foreach (var r in _rounds.Values)
            if (SameRound(r, theirs)) return r;
        return null;
    }

    /// <summary>One round: the same name, origin, par and layout (the player's best aside).</summary>
    private static bool SameRound(OwnRound a, OwnRound b) =>
        a.name == b.name && a.origin == b.origin && a.par == b.par && OwnRound.SameLayout(a.round, b.round);

    /// <summary>The id a second round under a taken id is kept under: the same on every machine for the same round.</summary>
    private static string ContentId(OwnRound r)
    {
        var key = r.id + "\n" + r.name + "\n" + r.origin + "\n" + r.par + "\n" + JsonUtility.ToJson(r.round);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)).AsSpan(0, 8));
    }
}
