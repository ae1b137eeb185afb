namespace Threeline.Game.Progress;

/// <summary>The level table ("JsonData/DifficultData").</summary>
[Serializable]
public sealed class DifficultData
{
    public List<DifficultDataInfo> data = new();
}

/// <summary>One selectable level ("difficult" is the game's word for a level).</summary>
[Serializable]
public sealed class DifficultDataInfo
{
    public int difficult_id;
    public string difficult_name = "";
    /// <summary>The level's chapter file; a name whose last "_" part is "Random" plays its rounds shuffled.</summary>
    public string difficult_fileName = "";
    public string difficult_spriteName = "";
    public int difficult_get_star;
    /// <summary>The list tab: 0 EASY, 1 HARD, 2 SPECIAL, 3 mission levels.</summary>
    public int difficult_level;
    /// <summary>Gold paid once for the first normal clear.</summary>
    public int difficult_clear_normal;
    /// <summary>Gold paid once for the first perfect clear.</summary>
    public int difficult_clear_perfact;
    /// <summary>The stage from which a cleared stage opens the next level.</summary>
    public int difficult_next_unlock;
}
