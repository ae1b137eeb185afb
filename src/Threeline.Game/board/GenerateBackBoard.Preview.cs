using Threeline.Engine.UI;

namespace Threeline.Game.Board;

/// <summary>The marks of the gain preview and of the keys' board cursor.</summary>
public sealed partial class GenerateBackBoard
{
    /// <summary>Colours of the gain preview's marks: a hit cell, an enemy that turns.</summary>
    public static readonly Color GainColour = new(1f, 0.86f, 0.35f, 0.85f);
    public static readonly Color TurnColour = new(0.45f, 0.95f, 0.55f, 0.95f);

    public UISprite? gainMark;
    public UISprite? cursorMark;
    [NonSerialized] public GAIN_MARK shownGain;

    /// <summary>Answers a tap on this cell (no drag); set by play when a tap may place.</summary>
    [NonSerialized] public Action<GenerateBackBoard>? tapDelegate;

    public bool CursorShown => cursorMark is not null && cursorMark.gameObject.activeSelf;

    public void SetGainMark(GAIN_MARK mark)
    {
        if (mark == shownGain) return;
        shownGain = mark;
        if (gainMark is null) return;
        if (mark != GAIN_MARK.NONE) gainMark.color = mark == GAIN_MARK.TURN ? TurnColour : GainColour;
        SetActive(gainMark, mark != GAIN_MARK.NONE);
    }

    public void SetCursorMark(bool on)
    {
        if (cursorMark is not null && cursorMark.gameObject.activeSelf != on) SetActive(cursorMark, on);
    }
}
