using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>The title scene over the modes fixture: launches and relaunches over one data folder, at a chosen moment.</summary>
internal sealed class TitleRun : IDisposable
{
    public readonly ModesWorld W = new();
    private ActionDelegate? _tourEnd;

    public void Dispose() => W.Dispose();

    public static CommonPopup Box => CommonPopup.instance!;

    /// <summary>Enters the title scene, with a lobby tour that waits to be ended.</summary>
    public LoginControll Launch()
    {
        W.Host.Context.Scenes.Register(LoginScene.Name, LoginScene.Build);
        W.Host.LoadScene(LoginScene.Name);
        var c = EngineObject.FindObjectOfType<LoginControll>()!;
        c.showButtonGuide = end => _tourEnd = end;
        W.Host.Step(3);
        return c;
    }

    /// <summary>A new run of the game over the same data folder at <paramref name="now"/>, then a launch.</summary>
    public LoginControll Relaunch(DateTime now)
    {
        W.World.Restart();
        W.World.Now = now;
        W.Boot();
        return Launch();
    }

    /// <summary>Lets the box finish opening, then answers yes.</summary>
    public void Confirm(CommonPopup box)
    {
        W.Settle();
        var l = box.confirmListener!.gameObject.activeSelf ? box.confirmListener : box.centerConfirmListener!;
        W.Tap(l.gameObject);
        W.Host.Advance(0.3f);
    }

    /// <summary>The first launch up to the main menu, as a guest, with the tour ended.</summary>
    public LoginControll FirstLaunchAsGuest()
    {
        var c = Launch();
        W.Tap(c.gdprPopup!.confirmListener!.gameObject);
        W.Settle();
        W.Tap(c.guestLoginButton!.gameObject);
        Confirm(Box);
        W.Host.Advance(0.6f);
        Confirm(Box);
        _tourEnd?.Invoke();
        W.Host.Step(2);
        return c;
    }

    /// <summary>Closes the login calendar (when open) with its own button.</summary>
    public void CloseCalendar(LoginControll c)
    {
        if (!c.dailyRewardPopup!.isEnable) return;
        W.Settle();
        W.Tap(c.dailyRewardPopup.cancelListener!.gameObject);
        W.Settle();
    }
}
