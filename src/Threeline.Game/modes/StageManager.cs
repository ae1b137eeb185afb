using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// The story map of the "Lobby" scene: the chosen level's chapters as a row of pages that snaps one page to the
/// centre, a mark per chapter under it, the gold and pelicon totals on top, a home and a store button. An
/// open stage opens the pre-game item selection. The row opens on the chapter played last.
/// </summary>
public sealed partial class StageManager : MonoBehaviour
{
    public const string BackgroundPath = "BackGround/{0}";
    public const string LoginSceneName = "Login";

    /// <summary>The chapter pages in order.</summary>
    [NonSerialized] public List<ChapterGenerate> chaptergen = new();
    /// <summary>The chapter marks in order, one switched on.</summary>
    [NonSerialized] public List<UISprite> chapterCon = new();
    /// <summary>The row of pages (a grid inside the scroll view).</summary>
    public UIGrid? chapter;
    /// <summary>The row of chapter marks.</summary>
    public UIGrid? chapterMarks;
    public UILabel? goldLabel;
    public UILabel? peliconLabel;
    public GameObject? topPanel;
    public UITexture? background;
    public UIScrollView? scrollView;
    public UICenterOnChild? centerOnChild;
    public UIEventListener? homeButton;
    public UIEventListener? storeButton;
    public BuyStartPopup? startPopup;
    [OptionalReference("the story map has no options popup of its own")]
    public PopupBase? optionPopup;
    public StorePopup? storePopup;

    protected override void Awake()
    {
        ChapterGenerateTemplate.EnsureRegistered();
        LoadingPopup.Instance?.EnablePopup(false);
        if (homeButton is not null) homeButton.onClick = OnClickHome;
        if (storeButton is not null) storeButton.onClick = OnClickStore;
        if (centerOnChild is not null) centerOnChild.onCenter = OnCenterItem;
        if (storePopup is not null)
        {
            storePopup.goldRefleshAction = RefleshUserGold;
            // the totals come back when the store closes
            storePopup.closeAction = () =>
            {
                RefleshUserGold();
                TotalPelicon();
            };
        }
        GlobalManager.Instance?.EnterStoryMap();
        EnsureLevelChosen();
        CreateChapter();
    }

    protected override void OnEnable()
    {
        if (startPopup is not null)
        {
            startPopup.refleshGold = RefleshUserGold;
            startPopup.OnEnablePopup(false);
        }
        storePopup?.OnEnablePopup(false);
        optionPopup?.OnEnablePopup(false);
        RefleshUserGold();
        TotalPelicon();
        SoundManager.Instance?.PlayBGM(BGM_SOUND_TYPE.STAGE_SELECT);
    }

    protected override void Update()
    {
        if (!GameKeys.Down(MenuKeys.Back)) return;
        if (PopupManager.Instance?.EscapeFuncion() == true) return;
        GoHome();
    }

    /// <summary>One page per chapter of the chosen level, stages numbered over the whole level.</summary>
    public void CreateChapter()
    {
        var template = Resources.Load<GameObject>(ChapterGenerateTemplate.ChapterPath);
        var n = JsonDataManager.Instance?.chapterDic.Count ?? 0;
        if (template is not null && chapter is not null)
            for (var i = 0; i < n; i++)
            {
                var go = Instantiate(template, chapter.transform);
                go.name = Chapter(i + 1);
                go.transform.localScale = Vector3.One;
                var page = go.GetComponent<ChapterGenerate>()!;
                page.scrollView = scrollView;
                page.SetStageGenerate(ChapterGenerate.StagesPerChapter * i + 1, ChapterGenerate.StagesPerChapter * (i + 1), i + 1, ShowPopup);
                chaptergen.Add(page);
            }
        chapter?.Reposition();
        CreateChapterSelect(n);
    }

    /// <summary>The chapter marks, then the row scrolled to the chapter played last.</summary>
    public void CreateChapterSelect(int n)
    {
        var template = Resources.Load<GameObject>(ChapterGenerateTemplate.MarkPath);
        if (template is not null && chapterMarks is not null)
            for (var i = 0; i < n; i++)
            {
                var go = Instantiate(template, chapterMarks.transform);
                go.name = Chapter(i + 1);
                var mark = go.GetComponent<UISprite>()!;
                ChapterGenerateTemplate.SetMark(mark, false);
                chapterCon.Add(mark);
            }
        chapterMarks?.Reposition();
        if (n == 0 || chaptergen.Count == 0) return;

        var gm = GlobalManager.Instance;
        var next = gm is null ? 1 : NextStage(gm);
        var index = Math.Clamp(ChapterOf(next) - 1, 0, chaptergen.Count - 1);
        var page = chaptergen[index].transform;
        if (scrollView is not null)
        {
            var panel = scrollView.panel;
            var x = page.localPosition.X;
            panel.clipOffset = new Vector2(x, panel.clipOffset.Y);
            var p = scrollView.transform.localPosition;
            scrollView.transform.localPosition = new Vector3(p.X - x, p.Y, p.Z);
        }
        OnCenterItem(page.gameObject);
    }

    /// <summary>
    /// The stage to play next: the one after the furthest stage with a result (stage 1 with none; the last stage
    /// when the furthest is the last). Numbered 1-based over the whole level.
    /// </summary>
    public static int NextStage(GlobalManager gm)
    {
        var furthest = 0;
        foreach (var (chapter, list) in gm.stageClearDic)
            foreach (var s in list)
                if (s.stageNum + 1 > furthest) furthest = s.stageNum + 1;
        var max = gm.maxStage > 0 ? gm.maxStage : int.MaxValue;
        return Math.Clamp(furthest + 1, 1, max);
    }

    /// <summary>The chapter of 1-based stage <paramref name="stage"/>.</summary>
    public static int ChapterOf(int stage) => (stage - 1) / ChapterGenerate.StagesPerChapter + 1;

    /// <summary>A page came to rest in the centre: its chapter becomes the selection and its mark lights.</summary>
    public void OnCenterItem(GameObject? go)
    {
        var page = go?.GetComponent<ChapterGenerate>();
        if (page is null) return;
        foreach (var m in chapterCon) ChapterGenerateTemplate.SetMark(m, false);
        LoadChapterData(page.chapterNum);
        var i = page.chapterNum - 1;
        if (i >= 0 && i < chapterCon.Count) ChapterGenerateTemplate.SetMark(chapterCon[i], true);
    }

    public void LoadChapterData(int chapterNum)
    {
        var gm = GlobalManager.Instance;
        if (gm is not null) gm.selectChapter = chapterNum;
        if (background is not null && JsonDataManager.Instance?.chapterDic.TryGetValue(chapterNum, out var info) == true
            && info.chapterPic.Length > 0 && AssetLoader.IsSafeRelative(info.chapterPic))
            background.texturePath = string.Format(CultureInfo.InvariantCulture, BackgroundPath, info.chapterPic);
    }

    /// <summary>A stage button's tap: the pre-game item selection for it.</summary>
    public void ShowPopup(int stage, int starCount) => startPopup?.ShowPopup(stage, starCount);

    public void RefleshUserGold()
    {
        if (goldLabel is not null) goldLabel.text = (GlobalManager.Instance?.UserGold ?? 0).ToString("N0", CultureInfo.InvariantCulture);
        EnableTopPanel(true);
    }

    public void TotalPelicon()
    {
        if (peliconLabel is not null) peliconLabel.text = (GlobalManager.Instance?.TotalPelicon ?? 0).ToString("N0", CultureInfo.InvariantCulture);
    }

    public void EnableTopPanel(bool onoff)
    {
        if (topPanel is not null) topPanel.SetActive(onoff);
    }

    private void OnClickHome(GameObject go) => GoHome();

    private void GoHome()
    {
        LoadingPopup.Instance?.EnablePopup(true);
        SceneManager.LoadScene(LoginSceneName);
    }

    private void OnClickStore(GameObject go)
    {
        if (storePopup is null) return;
        EnableTopPanel(false);
        storePopup.ShowPopup(0);
    }

    /// <summary>The page showing chapter <paramref name="chapterNum"/>, or none.</summary>
    public ChapterGenerate? Page(int chapterNum) => chaptergen.Find(c => c.chapterNum == chapterNum);

    private static string Chapter(int n) => "Chapter_" + n.ToString(CultureInfo.InvariantCulture);
}
