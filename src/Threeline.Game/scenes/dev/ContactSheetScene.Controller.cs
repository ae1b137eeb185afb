using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// Flips the pages of the contact sheet (buttons, left and right arrow keys) and plays the sound entries.
/// Every page and its heading are made when the scene is built; flipping only switches objects on and off.
/// </summary>
public sealed class ContactSheetController : MonoBehaviour
{
    public UILabel? pageLabel;
    public UILabel? noteLabel;
    public UILabel? playingLabel;

    [NonSerialized] public readonly List<GameObject> pages = new();
    [NonSerialized] private readonly List<string> _headings = new();
    [NonSerialized] private readonly List<string> _notes = new();
    [NonSerialized] private int _page;

    public int Page => _page;
    public int PageCount => pages.Count;

    /// <summary>Adds a page (hidden until shown) with the heading and the note shown while it is up.</summary>
    public GameObject AddPage(Transform parent, string name, string heading, string note = "")
    {
        var page = UiKit.Child(parent, name);
        page.SetActive(false);
        pages.Add(page);
        _headings.Add(heading);
        _notes.Add(note);
        return page;
    }

    /// <summary>Shows page <paramref name="index"/> (wrapping round at both ends).</summary>
    public void Show(int index)
    {
        if (pages.Count == 0) return;
        index = ((index % pages.Count) + pages.Count) % pages.Count;
        for (var i = 0; i < pages.Count; i++)
            if (pages[i].activeSelf != (i == index)) pages[i].SetActive(i == index);
        _page = index;
        if (pageLabel is not null) pageLabel.text = _headings[index];
        if (noteLabel is not null) noteLabel.text = _notes[index];
    }

    public void Flip(int by) => Show(_page + by);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow)) Flip(1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Flip(-1);
    }

    /// <summary>Plays one entry of the sound tables and names it.</summary>
    public void Play(ContactSheetPages.SoundEntry entry)
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        if (entry.music is { } music) sound.PlayBGM(music);
        else if (entry.effect is { } effect) sound.PlayEffectSound(effect);
        if (playingLabel is not null) playingLabel.text = entry.playingText;
    }

    public void StopMusic()
    {
        SoundManager.Instance?.StopBGM();
        if (playingLabel is not null) playingLabel.text = "";
    }
}
