namespace Threeline.Game.Progress;

/// <summary>A chapter file ("JsonData/ChapterData", a level's own file, "JsonData/ChapterData_Daily").</summary>
[Serializable]
public sealed class ChapterData
{
    public List<ChapterInfo> data = new();
}

/// <summary>One chapter of a level.</summary>
[Serializable]
public sealed class ChapterInfo
{
    public int chapterNum;
    /// <summary>Background picture, loaded from "BackGround/{0}".</summary>
    public string chapterPic = "";
    public string chapterName = "";
    public List<StageData> chapter = new();
}

/// <summary>One stage: the round numbers it plays, in order.</summary>
[Serializable]
public sealed class StageData
{
    public int[] stage = [];
}
