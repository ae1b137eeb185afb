using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Tutorial;

/// <summary>
/// The character's chat balloon on the play screen: a normal chat about an obstacle on the board, special chats
/// (chains, the first stages, items) that hold the normal ones back while they show, and the stage chats of the
/// first levels. Each chat shows for the chat time and then goes away.
/// </summary>
public sealed class GuideChat : MonoBehaviour
{
    public const string BLANK = "ingame_character_blank";
    public const string BLANK_CORNER = "ingame_character_blank_1";

    public UISprite? chatBalloon;
    public UILabel? chatLabel;
    [NonSerialized] public float enableTime;
    [NonSerialized] public bool isEnabled;
    [NonSerialized] public List<int> numbers = [1, 2, 3, 4, 5, 6, 7];
    [NonSerialized] public List<int> enableNum = new();
    [NonSerialized] public Vector3 startPos;
    [NonSerialized] public int nowSpecial = -1;
    [NonSerialized] private bool _hasStart;

    protected override void Awake() => CaptureStart();

    private void CaptureStart()
    {
        if (_hasStart) return;
        startPos = transform.localPosition;
        _hasStart = true;
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        FitBalloon();
        enableTime -= Time.deltaTime;
        if (enableTime < 0f) OffGuideChat();
    }

    /// <summary>Where the text sits on its balloon.</summary>
    public static readonly Vector3 LabelOffset = new(0f, 4f, 0f);

    private void Place(Vector3 pos, float alpha, string sprite, Vector3 balloonPos)
    {
        CaptureStart();
        transform.localPosition = pos;
        if (chatBalloon is null) return;
        chatBalloon.alpha = alpha;
        chatBalloon.spriteName = sprite;
        chatBalloon.transform.localPosition = balloonPos;
        // a text beside its balloon (not inside it) keeps full strength on the see-through bottom balloon
        if (chatLabel is not null && chatLabel.transform.parent != chatBalloon.transform)
            chatLabel.transform.localPosition = balloonPos + LabelOffset;
    }

    // The chat may be asked for before it was ever shown (and so before it woke): the start is taken first.
    private void SetBottom()
    {
        CaptureStart();
        Place(startPos, 0.5f, BLANK, new Vector3(0f, -55f, 0f));
    }

    // The stage lines stand at the chat's own height beside the player's piece, on the solid balloon: a height
    // above the board would put them over the top bar or off the screen, where no player reads them.
    private void SetCenter()
    {
        CaptureStart();
        Place(startPos, 1f, BLANK, new Vector3(0f, -55f, 0f));
    }

    private void SetTopRightCorner()
    {
        CaptureStart();
        var w = chatLabel?.printedSize.X ?? 0f;
        Place(new Vector3((int)(-0.5f * w + 240f), startPos.Y, startPos.Z), 1f, BLANK_CORNER, new Vector3(20f, -45f, 0f));
    }

    private void SetLabel(string text)
    {
        gameObject.SetActive(true);
        isEnabled = true;
        enableTime = ReadingTime(text);
        if (chatLabel is null) return;
        chatLabel.text = text;
        FitBalloon();
    }

    /// <summary>The balloon takes the text's size and a margin, again when the text size changes while it shows.</summary>
    private void FitBalloon()
    {
        if (chatLabel is null || chatBalloon is null) return;
        var size = chatLabel.printedSize;
        int w = (int)size.X + 90, h = (int)size.Y + 90;
        if (chatBalloon.width != w || chatBalloon.height != h) chatBalloon.SetDimensions(w, h);
    }

    /// <summary>Letters read per second: a longer line (the first stages' lessons) stays up until it can be read.</summary>
    public const float READING_SPEED = 15f;

    /// <summary>The chat's time on screen: the hint time, or one second plus the time to read it when that is longer.</summary>
    public static float ReadingTime(string text) => Math.Max(GlobalManager.enableChatHintTime, 1f + text.Length / READING_SPEED);

    private static string Key(string format, int num) => string.Format(CultureInfo.InvariantCulture, format, num);

    /// <summary>The normal chat <paramref name="num"/> (-1: none), unless a special chat is showing.</summary>
    public void SetGuideChat(int num)
    {
        SetBottom();
        if (num == -1 || nowSpecial >= 0) return;
        SetLabel(Localization.Get(Key("Normal_Guide_Chat_{0}", num)));
    }

    public void SetSpecialGuideChat(SPECIAL_GUIDECHAT num)
    {
        SetBottom();
        if ((int)num > 5 && nowSpecial == (int)SPECIAL_GUIDECHAT.OVER_MATCH) return;
        nowSpecial = (int)num;
        SetLabel(Localization.Get(Key("Special_Guide_Chat_{0}", (int)num)));
    }

    public void SetSpecialGuideChat(int num) => SetSpecialGuideChat((SPECIAL_GUIDECHAT)num);

    public void SetSpecialNewGuideChat(int num)
    {
        // The text goes in first, so that the corner placement can centre on its width.
        if (chatLabel is not null) chatLabel.text = Localization.Get(Key("Stage_Guide_Chat_{0}", num));
        if (num is 0 or 1 or 2) SetCenter();
        else if (num == 17) SetTopRightCorner();
        else SetBottom();
        SetLabel(Localization.Get(Key("Stage_Guide_Chat_{0}", num)));
    }

    /// <summary>Not called: a random normal chat, not one of the last three shown.</summary>
    public void SetGuideChat()
    {
        SetBottom();
        if (nowSpecial >= 0 || numbers.Count == 0) return;
        var drawn = numbers[Random.Range(0, numbers.Count)];
        enableNum.Add(drawn);
        if (enableNum.Count > 3)
        {
            numbers.Add(enableNum[0]);
            enableNum.RemoveAt(0);
        }
        numbers.Remove(drawn);
        SetLabel(Localization.Get(Key("Normal_Guide_Chat_{0}", drawn)));
    }

    public void OffGuideChat()
    {
        CaptureStart();
        gameObject.SetActive(false);
        isEnabled = false;
        nowSpecial = -1;
    }
}
