using Threeline.Game.Platform;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Scenes.Dev;

/// <summary>
/// "Gallery": every widget of the UI toolkit on one screen over a background picture, a few running tweens,
/// sparkles, and buttons that open the message box, the check-box popup and the loading overlay. A place to
/// look at the toolkit in the real window; the window smoke test photographs it.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const string Background = "BackGround/bg_meadow";

    /// <summary>Registers the scene with the context's scene list (the current context when none is given).</summary>
    public static void Register(EngineContext? context = null) =>
        (context ?? EngineContext.Current).Scenes.Register(Name, Build);

    public static void Build()
    {
        var root = UiKit.Child(null, "Gallery");
        root.SetActive(false);
        UiKit.Panel(root, depth: 0);
        var controller = root.AddComponent<GalleryController>();
        var t = root.transform;

        var bg = UiKit.Child(t, "Background").AddComponent<UITexture>();
        bg.texturePath = Background;
        bg.SetDimensions((int)GameHost.DesignWidth, (int)GameHost.DesignHeight);
        bg.depth = -10;

        GallerySections.Header(t);
        GallerySections.Sprites(t, controller, 430f);
        GallerySections.Labels(t, 270f);
        GallerySections.Buttons(t, controller, -176f, 110f);
        GallerySections.Toggles(t, controller, 176f, 110f);
        GallerySections.Slider(t, controller, -176f, -54f);
        GallerySections.Progress(t, controller, 176f, -54f);
        GallerySections.ScrollList(t, controller, -214f);
        GallerySections.Grid(t, -176f, -386f);
        GallerySections.DragDrop(t, controller, 176f, -386f);
        GallerySections.Popups(t, controller, -540f);

        controller.commonPopup = CommonPopupBuilder.Build();
        controller.checkBoxPopup = CheckBoxPopupBuilder.Build();
        root.SetActive(true);
    }
}
