using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// The "LoadingPanel" overlay: a dimmed screen that swallows every touch, a turning spinner and a short
/// "one moment" line.
/// </summary>
public static class LoadingPanelTemplate
{
    /// <summary>Registers the template unless a scene already did.</summary>
    public static void EnsureRegistered()
    {
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(LoadingPopup.PanelAsset)) assets.RegisterTemplate(LoadingPopup.PanelAsset, Build);
    }

    public static void Build(GameObject root)
    {
        UiKit.Panel(root, 0);
        var t = root.transform;

        var dim = UiKit.Sprite(t, "Dim", "gallery_white", 1600, 2400, 0, color: UiKit.Ink);
        dim.alpha = 0.62f;
        dim.gameObject.AddComponent<BoxCollider>();

        var disc = UiKit.Sprite(t, "Disc", "gallery_circle", 190, 190, 1, 0f, 40f, color: UiKit.Cream);
        disc.alpha = 0.95f;
        var spinner = UiKit.Sprite(t, "Spinner", "gallery_spinner", 130, 130, 2, 0f, 40f);
        var spin = spinner.gameObject.AddComponent<TweenRotation>();
        spin.from = Vector3.Zero;
        spin.to = new Vector3(0f, 0f, -360f);
        spin.duration = 1.1f;
        spin.style = UITweener.Style.Loop;

        UiKit.LocalizedLabel(t, "Message", "UI_LOADING", 34, 520, 60, 3, 0f, -110f, UiKit.Cream);
    }

    /// <summary>The overlay's first panel starts at <paramref name="queue"/>.</summary>
    public static void SetRenderQueue(GameObject overlay, int queue)
    {
        var panel = overlay.GetComponentInChildren<UIPanel>(true);
        if (panel is not null) panel.startingRenderQueue = queue;
    }
}
