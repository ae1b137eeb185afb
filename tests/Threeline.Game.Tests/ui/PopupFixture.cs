using Threeline.Game.Platform;
using Threeline.Engine.UI;

namespace Threeline.Game.Tests.UI;

/// <summary>A headless host over the game's content, with pointer helpers for popups.</summary>
internal sealed class PopupFixture : IDisposable
{
    public readonly HeadlessHost Host = new(GameHost.Options);

    public EngineContext Ctx => Host.Context;

    public PopupFixture() => Localization.language = "en";

    /// <summary>Presses and releases the pointer over the centre of an object's widget.</summary>
    public void Tap(GameObject go)
    {
        var w = go.GetComponent<UIWidget>();
        var at = w is not null ? w.worldCenter : go.transform.position;
        Host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>Lets a popup's opening or closing animation play out.</summary>
    public void Settle() => Host.Advance(0.5f);

    public void Dispose() => Host.Dispose();
}
