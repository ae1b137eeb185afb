namespace Threeline.Game.Progress;

/// <summary>The best result of one cleared stage (stage number 0-based over the whole level).</summary>
[Serializable]
public sealed class STAGECLEAR
{
    public int stageNum;
    public int starCount;
    public int score;
    public int gold;

    public STAGECLEAR() { }

    public STAGECLEAR(int stageNum, int starCount, int score, int gold)
    {
        this.stageNum = stageNum;
        this.starCount = starCount;
        this.score = score;
        this.gold = gold;
    }
}
