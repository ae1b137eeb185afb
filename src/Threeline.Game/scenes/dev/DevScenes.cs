namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// The scenes only developers open: the widget gallery, the contact sheets, the board, daily, economy and tour
/// previews. They are built into the tree and the tests; the package leaves this folder out unless asked.
/// </summary>
public static class DevScenes
{
    public static readonly SceneEntry[] All =
    [
        new(GalleryScene.Name, GalleryScene.Build),
        new(ContactSheetScene.Name, ContactSheetScene.Build),
        new(BoardPreview4Scene.Name, BoardPreview4Scene.Build),
        new(BoardPreview8Scene.Name, BoardPreview8Scene.Build),
        new(DailyPreviewScene.Name, DailyPreviewScene.Build),
        new(EconomyPreviewScene.Name, EconomyPreviewScene.Build),
        new(TutorialTourScene.Name, TutorialTourScene.Build),
    ];
}
