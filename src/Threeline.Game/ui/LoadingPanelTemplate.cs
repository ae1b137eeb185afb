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
        UiKit.Panel(root, depth: 0);
        var t = root.transform;

        var dim = UiKit.Sprite(t, "Dim", PopupChrome.Art.White, width: 1600, height: 2400, depth: 0, color: UiKit.Night);
        dim.alpha = 0.62f;
        dim.gameObject.AddComponent<BoxCollider>();

        var spinner = UiKit.Sprite(t, "Spinner", PopupChrome.Art.Spinner, width: 150, height: 150, depth: 2, x: 0f, y: 40f);
        var spin = spinner.gameObject.AddComponent<TweenRotation>();
        spin.from = Vector3.Zero;
        spin.to = new Vector3(0f, 0f, -360f);
        spin.duration = 1.1f;
        spin.style = UITweener.Style.Loop;

        UiKit.LocalizedLabel(t, "Message", "UI_LOADING", fontSize: 34, width: 520, height: 60, depth: 3, x: 0f, y: -110f, color: UiKit.Cream);
    }

    /// <summary>The overlay's first panel starts at <paramref name="queue"/>.</summary>
    public static void SetRenderQueue(GameObject overlay, int queue)
    {
        var panel = overlay.GetComponentInChildren<UIPanel>(true);
        if (panel is not null) panel.startingRenderQueue = queue;
    }
}
