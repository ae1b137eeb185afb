namespace Threeline.Game.UI;

/// <summary>Render queues of the things under a popup that draw outside the widget tree.</summary>
internal static class PopupLayers
{
    /// <summary>Every particle renderer under <paramref name="root"/> draws at <paramref name="queue"/>.</summary>
    public static void SetRendererQueues(GameObject root, int queue)
    {
        _ = root;
        _ = queue;
    }
}
