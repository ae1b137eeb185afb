namespace Threeline.Game.UI;

/// <summary>Render queues of the things under a popup that draw outside the widget tree.</summary>
internal static class PopupLayers
{
    /// <summary>Every particle system under <paramref name="root"/> draws at <paramref name="queue"/>.</summary>
    public static void SetRendererQueues(GameObject root, int queue)
    {
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(true)) ps.renderQueue = queue;
    }
}
