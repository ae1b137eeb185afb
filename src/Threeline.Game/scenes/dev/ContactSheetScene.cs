using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// "ContactSheet": the game's whole art and sound set in the real window, a page at a time. Pages of sprites
/// (each with its name under it, shrunk to fit its tile but never enlarged), the nine-slice sprites stretched, the pictures, every character of
/// the character table dressed by <see cref="Lobby.CharacterGenerate"/> (the wardrobe's sample outfits while
/// the table is not shipped), and the sounds: each entry of the two sound tables plays on click. The buttons at
/// the bottom and the left and right arrow keys flip the pages.
/// </summary>
public static class ContactSheetScene
{
    public const string Name = "ContactSheet";

    /// <summary>Tiles on a page of sprites or characters: five across, six down.</summary>
    public const int Columns = 5;
    public const int Rows = 6;
    public const int PerPage = Columns * Rows;

    public static void Build()
    {
        var root = UiKit.Child(null, "ContactSheet");
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var t = root.transform;
        var sheet = root.AddComponent<ContactSheetController>();

        // A stretched plain sprite fades out over half a source pixel at its edges; drawn well over the screen's
        // size, the fade stays off screen.
        UiKit.Sprite(t, "Ground", "white", width: (int)(GameHost.DesignWidth * 1.5f), height: (int)(GameHost.DesignHeight * 1.5f), depth: -10,
            color: UiKit.Hex("f6ecdc"));

        UiKit.LocalizedLabel(t, "Title", "UI_SHEET_TITLE", fontSize: 44, width: 640, height: 56, depth: 5, x: 0f, y: 596f, color: UiKit.Ink);
        sheet.pageLabel = UiKit.Label(t, "Page", "", fontSize: 28, width: 660, height: 40, depth: 5, x: 0f, y: 548f, color: UiKit.Ink);
        sheet.noteLabel = UiKit.Label(t, "Note", "", fontSize: 22, width: 660, height: 30, depth: 5, x: 0f, y: 512f, color: UiKit.Hex("8a5a3c"));

        var pages = UiKit.Child(t, "Pages").transform;
        var (sprites, pictures) = ContactSheetPages.ReadManifest();
        ContactSheetPages.SpritePages(pages, sheet, sprites);
        ContactSheetPages.SlicedPage(pages, sheet, sprites);
        ContactSheetPages.PicturePage(pages, sheet, pictures);
        ContactSheetPages.CharacterPages(pages, sheet);
        ContactSheetPages.SoundPage(pages, sheet);

        var prev = UiKit.Button(t, "Prev", "button_blue", "UI_SHEET_PREV", width: 200, height: 84, depth: 20, x: -236f, y: -586f, fontSize: 30, textColor: UiKit.Cream);
        var next = UiKit.Button(t, "Next", "button_blue", "UI_SHEET_NEXT", width: 200, height: 84, depth: 20, x: 236f, y: -586f, fontSize: 30, textColor: UiKit.Cream);
        UIEventListener.Get(prev).onClick = _ => sheet.Flip(-1);
        UIEventListener.Get(next).onClick = _ => sheet.Flip(1);
        UiKit.LocalizedLabel(t, "Keys", "UI_SHEET_KEYS", fontSize: 22, width: 250, height: 60, depth: 20, x: 0f, y: -586f, color: UiKit.Ink);

        root.SetActive(true);
        sheet.Show(0);
    }
}
